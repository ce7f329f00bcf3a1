/*
 * Builds the game-over window and the GameOver component that drives it. Build makes the window
 * first, adds the component to the window's own object, then fills in its texts, its trophy and
 * its close button. The returned component holds the window in MenuWindow, so a caller needs
 * nothing else.
 */
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Progress;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The game-over window: the lost round, what was needed, the round reached and the category's trophy.</summary>
public static class GameEndPart
{
    public static GameOver Build(GameSceneManagers m, SceneUi ui, Transform windows, Transform room)
    {
        // Dimmed wants its callback before the window exists, so the lambda captures this variable
        // and reads it only when called. It must be assigned right after the call; until then the
        // callback would hit null.
        MenuWindow? shown = null;
        var (window, panel, _) = WindowPieces.Dimmed(ui, windows, "GameOverWindow", new Vector2(0f, 40f), new Vector2(960f, 1320f), () => shown!.Hide());
        shown = window;
        var gameOver = window.GameObject.AddComponent<GameOver>();
        WindowPieces.Caption(ui, panel.Transform, "GameOverTitle", new Vector2(0f, 560f), new Vector2(900f, 130f), "Game_over", 110, new Color(0.92f, 0.32f, 0.28f));
        gameOver.RoundScoreText = WindowPieces.Reveal(ui, panel.Transform, "RoundScoreText", new Vector2(0f, 420f), new Vector2(900f, 80f), 52, Palette.Cream);
        gameOver.YouNeededText = WindowPieces.Reveal(ui, panel.Transform, "YouNeededText", new Vector2(0f, 340f), new Vector2(900f, 80f), 52, Palette.Cream);
        gameOver.RoundSummaryText = WindowPieces.Reveal(ui, panel.Transform, "RoundSummaryText", new Vector2(0f, 250f), new Vector2(900f, 80f), 52, Palette.Gold);
        // This line gets its wording here, whereas the other revealed texts are created without
        // any and have to be set through the component.
        gameOver.BetterLuckText = WindowPieces.Reveal(ui, panel.Transform, "BetterLuckText", new Vector2(0f, 160f), new Vector2(900f, 80f), 52, Palette.Cream, LocalizationManager.Localize("Good_luck"));
        gameOver.AverageText = WindowPieces.Reveal(ui, panel.Transform, "AverageText", new Vector2(0f, 80f), new Vector2(900f, 70f), 46, Palette.Cream);
        gameOver.CurrentTrophy = TrophyPart.Build(m, ui, panel.Transform, room, new Vector2(0f, -130f));
        var close = ui.Button("CloseButton", panel.Transform, SceneUi.Centre, new Vector2(0f, -520f), new Vector2(460f, 150f), LocalizationManager.Localize("Close"), 64, Palette.Wine, window.Hide);
        window.CloseButton = close;
        gameOver.MenuWindow = window;
        return gameOver;
    }
}
