/*
 * Builds the two windows that can follow a round and ties their labels, buttons and effects to the
 * components that run them. RoundWindow adds a new RoundFinished to the window it makes, while
 * ReviveWindow fills in the ReviveRound that the managers already hold. The score and message
 * texts are only placeholders here, to be written through the references handed over. Build
 * returns both components once their fields are set.
 */
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Platform.Maths;
using Quellbrand.Progress;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The end of a round: its score window with the fireworks of a passed round, and the revive offer of a failed one.</summary>
public sealed record RoundEnd(RoundFinished RoundFinished, ReviveRound ReviveRound);

public static class RoundEndPart
{
    /// <summary>
    /// The room is passed to the round window alone, since its fireworks are placed there.
    /// </summary>
    public static RoundEnd Build(GameSceneManagers m, SceneUi ui, Transform windows, Transform room) =>
        new(RoundWindow(m, ui, windows, room), ReviveWindow(m, ui, windows));

    private static RoundFinished RoundWindow(GameSceneManagers m, SceneUi ui, Transform windows, Transform room)
    {
        // The window needs its closing action before the component can exist, because the
        // component is added to that window's own object. The lambda captures the variable, not
        // its present null, so a later click reaches the component assigned below. The assignment
        // must therefore come before the window can be dismissed.
        RoundFinished round = null!;
        // Below the board, so that the round's darts stay in view while the window is up.
        var (window, panel, _) = WindowPieces.Dimmed(ui, windows, "RoundFinishedWindow", new Vector2(0f, -470f), new Vector2(860f, 470f), () => round.Hide());
        // A thin shade, 0.35 opaque, keeps the darts on the board visible behind the window.
        window.Fader!.Color = new Color(0f, 0f, 0f, 0.35f);
        round = window.GameObject.AddComponent<RoundFinished>();
        var caption = WindowPieces.Caption(ui, panel.Transform, "RoundScoreCaption", new Vector2(0f, 130f), new Vector2(800f, 90f), "Round_score", 64, Palette.Cream);
        var score = ui.Label("LevelScoreText", panel.Transform, SceneUi.Centre, new Vector2(0f, -40f), new Vector2(800f, 200f), "0", 190, Palette.Gold);
        score.OutlineColor = new Color(0.15f, 0.05f, 0f, 0.8f);
        score.OutlineWidth = 4f;
        var bonus = ui.Label("BonusScoreText", panel.Transform, SceneUi.Centre, new Vector2(0f, -155f), new Vector2(800f, 60f), "", 40, Palette.Cream);
        var hint = ui.Label("ContinueText", panel.Transform, SceneUi.Centre, new Vector2(0f, -205f), new Vector2(800f, 44f), "Click to continue", 32, new Color(1f, 0.95f, 0.85f, 0.8f));

        round.MenuWindow = window;
        round.LevelScoreText = score;
        round.BonusScoreText = bonus;
        round.ContinueText = hint;
        // The caption is handed over only through its tween, whereas the score is also kept
        // directly so that its text can be changed.
        round.ColorTweenText = WindowPieces.Tween(caption, text: caption);
        round.ColorTweenScore = WindowPieces.Tween(score, text: score);
        round.ColorTweenBgrImage = WindowPieces.Tween(panel, image: panel);
        round.RoundFinishedSound = m.Channels.SoundEvent;
        // The three bursts share one preset; the with expression copies it and changes the start
        // colour alone, so an edit to the preset reaches all three. They hang on the room, not on
        // the window's panel.
        round.FireWorks =
        [
            WindowPieces.Particles(m, room, "FireWork1", ParticlePresets.Fireworks with { StartColor = new Color(1f, 0.8f, 0.3f) }),
            WindowPieces.Particles(m, room, "FireWork2", ParticlePresets.Fireworks with { StartColor = new Color(0.5f, 0.8f, 1f) }),
            WindowPieces.Particles(m, room, "FireWork3", ParticlePresets.Fireworks with { StartColor = new Color(1f, 0.45f, 0.5f) }),
        ];
        return round;
    }

    /// <summary>
    /// Returns the same instance it takes from the managers, so building a second window would
    /// overwrite the references to the first.
    /// </summary>
    private static ReviveRound ReviveWindow(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var revive = m.ReviveRound;
        var centre = SceneUi.Centre;
        var (window, panel) = ui.Window("ReviveWindow", windows, SortOrders.Window, centre, new Vector2(0f, 60f), new Vector2(0f, -WindowPieces.HiddenDrop), new Vector2(940f, 900f), dim: true);
        WindowPieces.Caption(ui, panel.Transform, "ReviveTitle", new Vector2(0f, 340f), new Vector2(880f, 110f), "Revive_title", 84, Palette.Gold);
        var roundScore = ui.Label("RoundScoreText", panel.Transform, centre, new Vector2(0f, 190f), new Vector2(880f, 80f), "", 52, Palette.Cream);
        var needed = ui.Label("YouNeededText", panel.Transform, centre, new Vector2(0f, 110f), new Vector2(880f, 80f), "", 52, Palette.Cream);
        var main = ui.Label("MainText", panel.Transform, centre, new Vector2(0f, -40f), new Vector2(820f, 180f), "", 56, Palette.Cream);
        // These two lines may carry markup for part of their text, which without this switch would
        // show as plain characters.
        roundScore.SupportRichText = true;
        needed.SupportRichText = true;
        // Yes and No are bound to the component's methods before its window and texts are assigned
        // below; those assignments must be done before either button can be pressed.
        ui.Button("YesButton", panel.Transform, centre, new Vector2(-205f, -290f), new Vector2(360f, 150f), Localisation.LocalizationManager.Localize("Yes"), 64, Palette.Grass, revive.Yes);
        ui.Button("NoButton", panel.Transform, centre, new Vector2(205f, -290f), new Vector2(360f, 150f), Localisation.LocalizationManager.Localize("No"), 64, Palette.Wine, revive.NoReviveHide);
        revive.MenuWindow = window;
        revive.RoundScoreText = roundScore;
        revive.YouNeededText = needed;
        revive.MainText = main;
        return revive;
    }
}
