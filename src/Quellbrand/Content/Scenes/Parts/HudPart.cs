/*
 * Builds the in-game panels on one canvas of their own and returns their windows, texts and dart
 * chips in a Hud record. Build sets up the canvas, then RoundPanel and ScorePanel each add a
 * window to it and hand back the pieces that change during play. The number of darts in the config
 * decides how many chips the round panel gets.
 */
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The in-game panels: the round in the top left corner, with the chips of the round's darts, and the score in the
/// top right.
/// </summary>
public sealed record Hud(Canvas Canvas, MenuWindow RoundWindow, Text RoundText, DartChips Chips, MenuWindow ScoreWindow, Text ScoreText, Text RoundScoreText);

public static class HudPart
{
    public static Hud Build(GameSceneManagers m, SceneUi ui)
    {
        var canvas = ui.Canvas("HudCanvas", SortOrders.Hud);
        var (roundWindow, roundText, chips) = RoundPanel(ui, canvas.Transform, m.Config.NumberOfDarts);
        var (scoreWindow, scoreText, roundScoreText) = ScorePanel(ui, canvas.Transform);
        return new Hud(canvas, roundWindow, roundText, chips, scoreWindow, scoreText, roundScoreText);
    }

    private static (MenuWindow, Text, DartChips) RoundPanel(SceneUi ui, Transform parent, int darts)
    {
        var anchor = new Vector2(0f, 1f);
        // Anchored to the top left corner, with the shown position first and the hidden one
        // second. Only x differs, so the panel moves sideways: at 330 wide and centred on -260,
        // its right edge lies 95 beyond the screen's edge.
        var (window, panel) = ui.Window("RoundMenu", parent, SortOrders.Hud, anchor, new Vector2(190f, -133f), new Vector2(-260f, -133f), new Vector2(330f, 218f));
        ui.Label("RoundCaption", panel.Transform, SceneUi.Centre, new Vector2(0f, 72f), new Vector2(300f, 50f), LocalizationManager.Localize("Round"), 40, Palette.Cream);
        var text = ui.Label("RoundText", panel.Transform, SceneUi.Centre, new Vector2(0f, 10f), new Vector2(300f, 90f), "", 76, Palette.Gold);

        // One chip a dart along the panel's foot.
        var chips = panel.GameObject.AddComponent<DartChips>();
        chips.Labels = new Text[darts];
        chips.Backs = new Image[darts];
        const float width = 92f, gap = 6f;
        for (var i = 0; i < darts; i++)
        {
            // Centres the row on the panel: three darts give x of -98, 0 and 98, two give -49 and
            // 49. The division must stay in floats, or an even count would sit off centre. Three
            // chips take 288 of the panel's 330 units; a fourth would need 386.
            var x = (i - (darts - 1) / 2f) * (width + gap);
            chips.Backs[i] = ui.Image("DartChip" + (i + 1), panel.Transform, SceneUi.Centre, new Vector2(x, -70f), new Vector2(width, 50f), null, chips.EmptyBack);
            chips.Labels[i] = ui.Label("DartChipText" + (i + 1), chips.Backs[i].Transform, SceneUi.Centre, Vector2.Zero, new Vector2(width, 50f), "", 34, Palette.Cream);
        }

        // Called only once both arrays are filled, so that the chips it resets exist.
        chips.Clear();
        return (window, text, chips);
    }

    private static (MenuWindow, Text, Text) ScorePanel(SceneUi ui, Transform parent)
    {
        var anchor = new Vector2(1f, 1f);
        // Mirrors the round panel at the top right corner: x is negative when shown and positive
        // when hidden, which takes the panel out past the right edge.
        var (window, panel) = ui.Window("ScoreMenu", parent, SortOrders.Hud, anchor, new Vector2(-215f, -120f), new Vector2(260f, -120f), new Vector2(380f, 190f));
        ui.Label("ScoreCaption", panel.Transform, SceneUi.Centre, new Vector2(0f, 58f), new Vector2(350f, 50f), LocalizationManager.Localize("Score"), 40, Palette.Cream);
        var score = ui.Label("ScoreText", panel.Transform, SceneUi.Centre, new Vector2(0f, 0f), new Vector2(350f, 80f), "0", 76, Palette.Gold);
        var round = ui.Label("RoundScoreText", panel.Transform, SceneUi.Centre, new Vector2(0f, -60f), new Vector2(350f, 46f), "", 36, Palette.Cream);
        // The round's line carries colour tags.
        round.SupportRichText = true;
        return (window, score, round);
    }
}
