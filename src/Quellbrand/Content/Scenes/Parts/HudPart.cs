using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The in-game panels: the round in the top left corner, the score in the top right.</summary>
public sealed record Hud(Canvas Canvas, MenuWindow RoundWindow, Text RoundText, MenuWindow ScoreWindow, Text ScoreText, Text RoundScoreText);

public static class HudPart
{
    public static Hud Build(GameSceneManagers m, SceneUi ui)
    {
        var canvas = ui.Canvas("HudCanvas", SortOrders.Hud);
        var (roundWindow, roundText) = RoundPanel(ui, canvas.Transform);
        var (scoreWindow, scoreText, roundScoreText) = ScorePanel(ui, canvas.Transform);
        return new Hud(canvas, roundWindow, roundText, scoreWindow, scoreText, roundScoreText);
    }

    private static (MenuWindow, Text) RoundPanel(SceneUi ui, Transform parent)
    {
        var anchor = new Vector2(0f, 1f);
        var (window, panel) = ui.Window("RoundMenu", parent, SortOrders.Hud, anchor, new Vector2(190f, -105f), new Vector2(-260f, -105f), new Vector2(330f, 160f));
        ui.Label("RoundCaption", panel.Transform, SceneUi.Centre, new Vector2(0f, 42f), new Vector2(300f, 50f), LocalizationManager.Localize("Round"), 40, Palette.Cream);
        var text = ui.Label("RoundText", panel.Transform, SceneUi.Centre, new Vector2(0f, -22f), new Vector2(300f, 90f), "", 76, Palette.Gold);
        return (window, text);
    }

    private static (MenuWindow, Text, Text) ScorePanel(SceneUi ui, Transform parent)
    {
        var anchor = new Vector2(1f, 1f);
        var (window, panel) = ui.Window("ScoreMenu", parent, SortOrders.Hud, anchor, new Vector2(-215f, -120f), new Vector2(260f, -120f), new Vector2(380f, 190f));
        ui.Label("ScoreCaption", panel.Transform, SceneUi.Centre, new Vector2(0f, 58f), new Vector2(350f, 50f), LocalizationManager.Localize("Score"), 40, Palette.Cream);
        var score = ui.Label("ScoreText", panel.Transform, SceneUi.Centre, new Vector2(0f, 0f), new Vector2(350f, 80f), "0", 76, Palette.Gold);
        var round = ui.Label("RoundScoreText", panel.Transform, SceneUi.Centre, new Vector2(0f, -60f), new Vector2(350f, 46f), "", 36, Palette.Cream);
        // The round's line carries colour tags.
        round.SupportRichText = true;
        return (window, score, round);
    }
}
