using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The main menu's bars as built. Icon buttons of other pieces go on <see cref="Icons"/> (or, by hand, on
/// <see cref="IconsBar"/>); the achievements and cloud backup buttons are there to be given their screens.
/// </summary>
public sealed record MainMenuBars(
    RectTransform IconsBar,
    IconBar Icons,
    ToggleOptions GameTypes,
    ToggleOptions Venues,
    Text ChoiceLine,
    MultiImageButton HallOfFameButton,
    MultiImageButton AchievementsButton,
    MultiImageButton CloudBackupButton,
    MultiImageButton? RateButton);

/// <summary>
/// The four bars of the main menu: the title; PLAY; the choice of game type and venue, each a row of radio
/// buttons whose mark is a gold frame, with the line that tells what PLAY will start; and the icon bar with the
/// version, the hall of fame, achievements, cloud backup and rating (and a place kept for the statistics).
/// </summary>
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

        var (center, centerPanel) = ui.Window("CenterMenu", windows, SortOrders.Menu, centre, new Vector2(0f, -150f), new Vector2(1200f, -150f), new Vector2(640f, 190f), framed: false);
        var play = ui.Button("PlayButton", centerPanel.Transform, centre, Vector2.Zero, new Vector2(640f, 190f), "PLAY", 104, Palette.Grass, m.GameManager.PlayNewGame);
        // Usable only while the bar is fully up: a second press while it slides away would start a second game.
        center.CloseButton = play;
        // The keys a desktop player needs, in one small line under PLAY.
        ui.Label("HelpLine", centerPanel.Transform, centre, new Vector2(0f, -128f), new Vector2(900f, 44f), "Flick the mouse up to throw  ·  Esc back  ·  F11 full screen", 30, new Color(1f, 0.95f, 0.85f, 0.75f));

        // The bottom bars stand clear of the advertising strip along the screen's lower edge.
        var (lower, lowerPanel) = ui.Window("LowerMenu", windows, SortOrders.Menu, bottom, new Vector2(0f, 455f), new Vector2(0f, -400f), new Vector2(980f, 350f));
        var gameTypes = Toggles(ui, m, lowerPanel.Transform, "GameType", new Vector2(0f, 110f), new Vector2(280f, 96f), [(1, "Game_type_1"), (2, "Game_type_2"), (3, "Game_type_3")]);
        var venues = Toggles(ui, m, lowerPanel.Transform, "Venue", new Vector2(0f, 0f), new Vector2(300f, 96f), [(1, "Difficulty_1"), (2, "Difficulty_2"), (3, "Difficulty_3")]);
        var choiceLine = ui.Label("ChoiceText", lowerPanel.Transform, centre, new Vector2(0f, -110f), new Vector2(940f, 70f), "", 40, Palette.Cream);
        MainMenu.UsableWhileShown(lower, [.. gameTypes.ToggleOptionArray.Select(o => o.GetComponent<Selectable>()!), .. venues.ToggleOptionArray.Select(o => o.GetComponent<Selectable>()!)]);

        var selectGameType = m.World.CreateObject("SelectGameType", mainMenu.Transform).AddComponent<SelectGameType>();
        selectGameType.ToggleOptions = gameTypes;
        var selectDifficulty = m.World.CreateObject("SelectDifficulty", mainMenu.Transform).AddComponent<SelectDifficulty>();
        selectDifficulty.ToggleOptions = venues;

        var (icons, iconsPanel) = ui.Window("IconsMenu", windows, SortOrders.Menu, bottom, new Vector2(0f, 190f), new Vector2(0f, -200f), new Vector2(980f, 150f));
        var version = ui.Label("VersionText", iconsPanel.Transform, new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(170f, 60f), "", 30, new Color(1f, 0.95f, 0.85f, 0.6f));
        // The test switch is the version label itself: out of the player's way, and saying so when on.
        var testMode = ui.Label("TestModeText", iconsPanel.Transform, new Vector2(0f, 0.5f), new Vector2(95f, -42f), new Vector2(170f, 36f), "", 24, new Color(1f, 0.95f, 0.85f, 0.6f));
        version.RaycastTarget = true;
        version.GameObject.AddComponent<Button>().OnClick.AddListener(mainMenu.ToggleTestMode);

        var bar = new IconBar(ui, iconsPanel.RectTransform, icons);
        var links = m.Content.Menus.Links;
        mainMenu.RateUrl = links.RateMe;
        mainMenu.FacebookUrl = links.Facebook;
        mainMenu.TwitterUrl = links.Twitter;
        mainMenu.MorvessaUrl = links.Morvessa;
        var hallOfFame = bar.Add(IconBar.HallOfFame, "HallOfFameButton", MenuIcons.HallOfFame(), null);
        var achievements = bar.Add(IconBar.Achievements, "AchievementsButton", MenuIcons.Achievements(), null);
        var backup = bar.Add(IconBar.CloudBackup, "CloudBackupButton", MenuIcons.CloudBackup(), null);
        // A button whose address is empty is not shown.
        var rate = links.RateMe.Length > 0 ? bar.Add(IconBar.Rate, "RateMeButton", MenuIcons.Rate(), mainMenu.RateMe) : null;

        mainMenu.UpperMenu = upper;
        mainMenu.CenterMenu = center;
        mainMenu.LowerMenu = lower;
        mainMenu.IconsMenu = icons;
        mainMenu.VersionText = version;
        mainMenu.TestModeText = testMode;
        mainMenu.SelectGameType = selectGameType;
        mainMenu.SelectDifficulty = selectDifficulty;
        return new MainMenuBars(iconsPanel.RectTransform, bar, gameTypes, venues, choiceLine, hallOfFame, achievements, backup, rate);
    }

    /// <summary>A row of radio buttons named by localisation keys; the chosen one wears a gold frame.</summary>
    private static ToggleOptions Toggles(SceneUi ui, GameSceneManagers m, Transform parent, string name, Vector2 position, Vector2 size, (int Index, string Key)[] entries)
    {
        var row = ui.Rect(name + "Toggles", parent, SceneUi.Centre, position, new Vector2(entries.Length * (size.X + 16f), size.Y));
        var group = row.GameObject.AddComponent<ToggleOptions>();
        group.SoundEvent = m.Channels.SoundEvent;
        var frame = UiArt.Panel($"toggle-mark-{size.X}x{size.Y}", (int)size.X + 16, (int)size.Y + 16, size.Y * 0.5f, Color.Clear, Color.Clear, Palette.Gold, 8f);
        var options = new ToggleOption[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var x = (i - (entries.Length - 1) / 2f) * (size.X + 16f);
            ToggleOption? option = null;
            var button = ui.Button($"{name}Toggle{entries[i].Index}", row.Transform, SceneUi.Centre, new Vector2(x, 0f), size, LocalizationManager.Localize(entries[i].Key), 48, Palette.Oak, () => option!.OptionSelected());
            // The group taps for the choice; the button itself stays silent.
            button.TapSoundEvent = null;
            option = button.GameObject.AddComponent<ToggleOption>();
            option.Index = entries[i].Index;
            var mark = ui.Image($"{name}Mark{entries[i].Index}", button.Transform, SceneUi.Centre, Vector2.Zero, size + new Vector2(16f, 16f), frame, Color.White);
            mark.RaycastTarget = false;
            mark.Enabled = false;
            option.ToggleImage = mark;
            options[i] = option;
        }

        group.ToggleOptionArray = options;
        return group;
    }
}

/// <summary>
/// The icon bar's buttons: a row of pictures between the version on the left and the sound switch on the right,
/// kept in the order of their place numbers and laid out again, centred, whenever one is added, so a button that
/// is left out leaves no gap. Each answers only while the bar is fully up. Another piece adds its own with
/// <c>menu.Icons.Add(IconBar.Statistics, "StatisticsButton", picture, onClick)</c>.
/// </summary>
public sealed class IconBar(SceneUi ui, RectTransform bar, MenuWindow window)
{
    public const int HallOfFame = 10;
    public const int Achievements = 20;
    public const int CloudBackup = 30;
    public const int Statistics = 40;
    public const int Rate = 50;

    public static readonly Vector2 ButtonSize = new(104f, 104f);
    public const float Spacing = 120f;

    /// <summary>Middle of the row, left of the bar's centre so the row stays clear of the sound switch.</summary>
    public const float CentreX = -10f;

    private readonly List<(int Place, MultiImageButton Button)> icons = [];

    public RectTransform Bar { get; } = bar;

    /// <summary>The buttons in their order on the bar.</summary>
    public IEnumerable<MultiImageButton> Buttons => icons.Select(i => i.Button);

    /// <summary>A picture button at <paramref name="place"/> (the constants above; equal places keep the order of adding); it taps, then runs <paramref name="onClick"/> if given.</summary>
    public MultiImageButton Add(int place, string name, Sprite picture, Action? onClick)
    {
        var image = ui.Image(name, Bar.Transform, SceneUi.Centre, Vector2.Zero, ButtonSize, picture, Color.White);
        var button = image.GameObject.AddComponent<MultiImageButton>();
        button.GraphicTargets = [image];
        button.TargetGraphic = image;
        button.Colors = button.Colors with { HighlightedColor = new Color(1f, 0.9f, 0.6f), PressedColor = new Color(0.75f, 0.7f, 0.6f), DisabledColor = Color.White };
        button.TapSoundEvent = ui.Sound;
        button.OnClick.AddListener(() => button.PlayTapSound("Tap"));
        if (onClick is not null) button.OnClick.AddListener(onClick);
        MainMenu.UsableWhileShown(window, button);
        var at = icons.FindIndex(i => i.Place > place);
        icons.Insert(at < 0 ? icons.Count : at, (place, button));
        Layout();
        return button;
    }

    private void Layout()
    {
        for (var i = 0; i < icons.Count; i++)
        {
            var rt = icons[i].Button.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = new Vector2(CentreX + (i - (icons.Count - 1) / 2f) * Spacing, 0f);
        }
    }
}
