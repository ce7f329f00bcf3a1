using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Services;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The checkpoint windows: the offer at the end of a round and the question before a game.</summary>
public sealed record Checkpoints(LevelCheckpoint Offer, SelectCheckpoint Question);

/// <summary>
/// The two checkpoint windows: the offer that rises over the round window at the end of a checkpoint round
/// (Yes and No, then the result under a counting Close button), and the question before a game that has a set
/// checkpoint (play from it or from the first round). The answers work only while a window is fully up.
/// </summary>
public static class CheckpointPart
{
    private static readonly Vector2 Centre = SceneUi.Centre;

    public static Checkpoints Build(GameSceneManagers m, SceneUi ui, Transform windows) =>
        new(BuildOffer(ui, windows, m.AdsManager), BuildQuestion(ui, windows, m.SelectCheckpoint));

    public static LevelCheckpoint BuildOffer(SceneUi ui, Transform parent, AdsManager? ads)
    {
        var (window, panel) = ui.Window("CheckpointOfferWindow", parent, SortOrders.Checkpoint, Centre, new Vector2(0f, -80f), new Vector2(0f, -WindowPieces.HiddenDrop), new Vector2(1000f, 760f), dim: true);
        window.Fader!.Color = new Color(0f, 0f, 0f, 0.3f);
        var offer = window.GameObject.AddComponent<LevelCheckpoint>();
        Title(ui, panel.Transform);
        var main = Text(ui, panel.Transform, "CheckpointMainText", new Vector2(0f, 60f), new Vector2(940f, 300f));
        var tick = ui.Image("IconCheckmark", panel.Transform, Centre, new Vector2(0f, -130f), new Vector2(150f, 150f), ServiceIcons.Checkmark(), Color.White);
        tick.RaycastTarget = false;
        tick.Enabled = false;
        var yes = ui.Button("CheckpointYesButton", panel.Transform, Centre, new Vector2(-205f, -270f), new Vector2(360f, 140f), LocalizationManager.Localize("Yes"), 64, Palette.Grass, offer.SetCheckpoint);
        var no = ui.Button("CheckpointNoButton", panel.Transform, Centre, new Vector2(205f, -270f), new Vector2(360f, 140f), LocalizationManager.Localize("No"), 64, Palette.Wine, offer.Hide);
        var close = ui.Button("CheckpointCloseButton", panel.Transform, Centre, new Vector2(0f, -270f), new Vector2(460f, 140f), LocalizationManager.Localize("Close"), 60, Palette.Oak, offer.Hide);
        close.GameObject.SetActive(false);
        AnswersWhileUp(window, yes, no);
        window.CloseButton = close;
        window.RunAfterHide.AddListener(offer.RunAfterHide);

        offer.MenuWindow = window;
        offer.AdsManager = ads;
        offer.MainText = main;
        offer.ButtonYes = yes;
        offer.ButtonNo = no;
        offer.ButtonClose = close;
        offer.CloseButtonText = close.GraphicTargets.OfType<Text>().First();
        offer.IconCheckmark = tick;
        return offer;
    }

    public static SelectCheckpoint BuildQuestion(SceneUi ui, Transform parent, SelectCheckpoint question)
    {
        var (window, panel) = ui.Window("SelectCheckpointWindow", parent, SortOrders.Checkpoint, Centre, new Vector2(0f, 60f), new Vector2(0f, -WindowPieces.HiddenDrop), new Vector2(1000f, 760f), dim: true);
        Title(ui, panel.Transform);
        var main = Text(ui, panel.Transform, "SelectCheckpointText", new Vector2(0f, 70f), new Vector2(940f, 300f));
        var remaining = ui.Label("RemainingText", panel.Transform, Centre, new Vector2(0f, -120f), new Vector2(820f, 70f), "", 46, Palette.Gold);
        var use = ui.Button("UseCheckpointButton", panel.Transform, Centre, new Vector2(-205f, -270f), new Vector2(360f, 140f), LocalizationManager.Localize("Yes"), 64, Palette.Grass, question.UseCheckpoint);
        var decline = ui.Button("DeclineCheckpointButton", panel.Transform, Centre, new Vector2(205f, -270f), new Vector2(360f, 140f), LocalizationManager.Localize("No"), 64, Palette.Wine, question.Hide);
        AnswersWhileUp(window, use, decline);
        question.MenuWindow = window;
        question.MainText = main;
        question.RemainingText = remaining;
        return question;
    }

    private static void Title(SceneUi ui, Transform panel)
    {
        var title = ui.Label("CheckpointTitle", panel, Centre, new Vector2(0f, 300f), new Vector2(860f, 110f), LocalizationManager.Localize("Checkpoint_title"), 84, Palette.Gold);
        title.GameObject.AddComponent<LocalizedText>().LocalizationKey = "Checkpoint_title";
        title.OutlineColor = new Color(0.15f, 0.05f, 0f, 0.8f);
        title.OutlineWidth = 3f;
    }

    private static Text Text(SceneUi ui, Transform panel, string name, Vector2 position, Vector2 size)
    {
        // The offer's first line ("Set a checkpoint by watching ad to start") fits on one line at this size.
        var text = ui.Label(name, panel, Centre, position, size, "", 44, Palette.Cream);
        text.SupportRichText = true;
        return text;
    }

    /// <summary>Buttons that answer only while their window is fully up: not while it slides in, nor as it leaves.</summary>
    public static void AnswersWhileUp(MenuWindow window, params Selectable[] answers)
    {
        foreach (var b in answers) b.Interactable = false;
        window.RunAfterShow.AddListener(() =>
        {
            foreach (var b in answers) b.Interactable = true;
        });
        window.RunBeforeHide.AddListener(() =>
        {
            foreach (var b in answers) b.Interactable = false;
        });
    }
}
