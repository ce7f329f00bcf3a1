using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The two questions: leaving a game, and rating the game at the end of one.</summary>
public sealed record Prompts(MenuWindow Exit, MenuWindow Rate);

public static class PromptsPart
{
    public static Prompts Build(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var exit = ExitWindow(m, ui, windows);
        var rate = RatePrompt(m, ui, windows);
        return new Prompts(exit, rate);
    }

    /// <summary>
    /// The back key's question: Yes stops the game where it stands and ends it, straight to the main menu; No puts
    /// the window away.
    /// </summary>
    private static MenuWindow ExitWindow(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var centre = SceneUi.Centre;
        var (window, panel) = ui.Window("ExitGameWindow", windows, SortOrders.Exit, centre, Vector2.Zero, new Vector2(0f, -1500f), new Vector2(860f, 520f), dim: true);
        ui.Label("ExitText", panel.Transform, centre, new Vector2(0f, 110f), new Vector2(800f, 140f), LocalizationManager.Localize("Exit_to_MM"), 72, Palette.Cream);
        var yes = ui.Button("YesButton", panel.Transform, centre, new Vector2(-190f, -110f), new Vector2(320f, 150f), LocalizationManager.Localize("Yes"), 64, Palette.Brick, () =>
        {
            window.Hide();
            m.GameManager.QuitGame();
        });
        var no = ui.Button("NoButton", panel.Transform, centre, new Vector2(190f, -110f), new Vector2(320f, 150f), LocalizationManager.Localize("No"), 64, Palette.Grass, window.Hide);
        yes.Interactable = false;
        window.CloseButton = no;
        window.RunAfterShow.AddListener(() => yes.Interactable = true);
        window.RunBeforeHide.AddListener(() => yes.Interactable = false);
        return window;
    }

    /// <summary>
    /// The rating prompt at the end of a game. Rate and Never answer it for good, Later only for this run; the
    /// answers count only once the prompt is fully up, and only one of them.
    /// </summary>
    private static MenuWindow RatePrompt(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var rateGame = m.RateGame;
        var centre = SceneUi.Centre;
        var (window, panel) = ui.Window("RateGameWindow", windows, SortOrders.Window, centre, Vector2.Zero, new Vector2(0f, -2200f), new Vector2(920f, 820f), dim: true);
        ui.Label("RateTitle", panel.Transform, centre, new Vector2(0f, 300f), new Vector2(860f, 110f), LocalizationManager.Localize("Rate_me"), 80, Palette.Gold);
        ui.Label("RateText", panel.Transform, centre, new Vector2(0f, 120f), new Vector2(820f, 220f), LocalizationManager.Localize("Rate_me_text"), 46, Palette.Cream);
        void AnsweredForGood()
        {
            rateGame.SaveRated();
            rateGame.Hide();
        }

        var rate = ui.Button("RateButton", panel.Transform, centre, new Vector2(0f, -80f), new Vector2(560f, 140f), LocalizationManager.Localize("Rate"), 64, Palette.Grass, AnsweredForGood);
        var later = ui.Button("LaterButton", panel.Transform, centre, new Vector2(-150f, -270f), new Vector2(280f, 130f), LocalizationManager.Localize("Later"), 56, Palette.Oak, rateGame.Hide);
        var never = ui.Button("NeverButton", panel.Transform, centre, new Vector2(150f, -270f), new Vector2(280f, 130f), LocalizationManager.Localize("Never"), 56, Palette.Brick, AnsweredForGood);

        MultiImageButton[] answers = [rate, later, never];
        window.CloseButton = later;
        foreach (var b in answers) b.Interactable = false;
        window.RunAfterShow.AddListener(() =>
        {
            foreach (var b in answers) b.Interactable = true;
        });
        window.RunBeforeHide.AddListener(() =>
        {
            foreach (var b in answers) b.Interactable = false;
        });
        rateGame.MenuWindow = window;
        return window;
    }
}
