using Quellbrand.Content.Scenes.Look;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The main menu's bars; icon buttons of other pieces go on <see cref="IconsBar"/>.</summary>
public sealed record MainMenuBars(RectTransform IconsBar);

/// <summary>The four bars of the main menu: the title, Play, the chosen game and bottle, and the icon bar.</summary>
public static class MainMenuPart
{
    public static MainMenuBars Build(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var mainMenu = m.MainMenu;
        var top = new Vector2(0.5f, 1f);
        var centre = SceneUi.Centre;
        var bottom = new Vector2(0.5f, 0f);

        var (upper, upperPanel) = ui.Window("UpperMenu", windows, SortOrders.Menu, top, new Vector2(0f, -190f), new Vector2(0f, 260f), new Vector2(980f, 250f));
        ui.Label("Title", upperPanel.Transform, centre, new Vector2(0f, 22f), new Vector2(940f, 140f), "QUELLBRAND", 118, Palette.Gold);
        ui.Label("Subtitle", upperPanel.Transform, centre, new Vector2(0f, -72f), new Vector2(940f, 60f), "DARTS  ·  ONE BOTTLE AT A TIME", 38, Palette.Cream);

        var (center, centerPanel) = ui.Window("CenterMenu", windows, SortOrders.Menu, centre, new Vector2(0f, -290f), new Vector2(1200f, -290f), new Vector2(640f, 190f), framed: false);
        var play = ui.Button("PlayButton", centerPanel.Transform, centre, Vector2.Zero, new Vector2(640f, 190f), "PLAY", 104, Palette.Grass, m.GameManager.PlayNewGame);
        // Usable only while the bar is fully up: a second press while it slides away would start a second game.
        center.CloseButton = play;
        // The keys a desktop player needs, in one small line under PLAY.
        ui.Label("HelpLine", centerPanel.Transform, centre, new Vector2(0f, -128f), new Vector2(900f, 44f), "Flick the mouse up to throw  ·  Esc back  ·  F11 full screen", 30, new Color(1f, 0.95f, 0.85f, 0.75f));

        // The bottom bars stand clear of the advertising strip along the screen's lower edge.
        var (lower, lowerPanel) = ui.Window("LowerMenu", windows, SortOrders.Menu, bottom, new Vector2(0f, 400f), new Vector2(0f, -260f), new Vector2(980f, 200f));
        var choiceText = ui.Label("ChoiceText", lowerPanel.Transform, centre, new Vector2(0f, 38f), new Vector2(920f, 76f), "", 60, Palette.Gold);
        var bottleText = ui.Label("BottleText", lowerPanel.Transform, centre, new Vector2(0f, -44f), new Vector2(920f, 60f), "", 42, Palette.Cream);
        lower.RunBeforeShow.AddListener(() =>
        {
            choiceText.Content = LocalizationManager.Localize("Game_type_" + (Globals.ActualGameType?.Index ?? 1))
                + "  ·  " + LocalizationManager.Localize("Difficulty_" + (Globals.ActualDifficulty?.Index ?? 1));
            var bottle = Globals.ActualBottleDef;
            bottleText.Content = bottle is null ? "" : $"Bottle {Helpers.NumberToString(bottle.Index)} of {Helpers.NumberToString(m.Config.BottlesDefs.Length)}  ·  {Helpers.NumberToString(bottle.NumberOfShots)} rounds";
        });

        var (icons, iconsPanel) = ui.Window("IconsMenu", windows, SortOrders.Menu, bottom, new Vector2(0f, 190f), new Vector2(0f, -200f), new Vector2(980f, 150f));
        var version = ui.Label("VersionText", iconsPanel.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(220f, 60f), "", 30, new Color(1f, 0.95f, 0.85f, 0.6f));

        mainMenu.UpperMenu = upper;
        mainMenu.CenterMenu = center;
        mainMenu.LowerMenu = lower;
        mainMenu.IconsMenu = icons;
        mainMenu.VersionText = version;
        return new MainMenuBars(iconsPanel.RectTransform);
    }
}
