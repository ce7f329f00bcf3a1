/*
 * Builds the world-space canvas at the dartboard and puts two labels on it, one for points and one
 * for bonuses. Build creates the canvas and its ShowScoreEffect, then calls Popup once per label;
 * each label carries its own ScoreScaleEffect, which ShowScoreEffect keeps. Both labels start
 * empty, so nothing is readable until text is put in them later.
 */
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The points and bonus pop-ups: labels on a canvas at the board, drawn over everything.</summary>
public static class PopupsPart
{
    public static ShowScoreEffect Build(GameSceneManagers m, SceneUi ui, Transform room)
    {
        var board = m.Config.BoardGamePosition;
        var canvas = UiFactory.CreateWorldCanvas(m.World, "PopupCanvas", new Vector2(800f, 800f), 0.0028f, room);
        // Only Y and Z follow the board's configured position; X stays 0, so a board moved
        // sideways in the config needs a change here too.
        canvas.Transform.Position = new Vector3(0f, board.Y, board.Z - 0.3f);
        canvas.RenderQueue = SortOrders.PopupQueue;
        var effect = canvas.GameObject.AddComponent<ShowScoreEffect>();
        effect.PopupCanvas = canvas;
        effect.BonusEffectOffset = new Vector3(0f, 0.3f, 0f);
        effect.ScoreTextEffect = Popup(ui, canvas, "ScorePopup", 120, Palette.Cream, 0.08f, null, null);
        // Made before the bonus label because Popup takes it as an argument; it hangs on the room,
        // not on the canvas.
        var sparkle = WindowPieces.Particles(m, room, "BonusSparkles", ParticlePresets.Sparkles);
        effect.BonusTextEffect = Popup(ui, canvas, "BonusPopup", 92, Palette.Gold, 0.16f, sparkle, m.Channels.SoundEvent);
        return effect;
    }

    /// <summary>
    /// The score label passes null for both ps and sound, so code that reads EffectPS or
    /// BonusSoundEvent must allow for null.
    /// </summary>
    private static ScoreScaleEffect Popup(SceneUi ui, Canvas canvas, string name, int fontSize, Color color, float offsetY, ParticleSystem? ps, Flow.SoundEvent? sound)
    {
        var text = ui.Label(name, canvas.Transform, SceneUi.Centre, Vector2.Zero, new Vector2(900f, 170f), "", fontSize, color);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.OutlineColor = new Color(0.1f, 0.04f, 0.02f, 0.9f);
        text.OutlineWidth = 4f;
        var effect = text.GameObject.AddComponent<ScoreScaleEffect>();
        effect.EffectedText = text;
        effect.PosOffsetY = offsetY;
        effect.Duration = 0.35f;
        effect.MidDelay = 0.6f;
        effect.EffectPS = ps;
        effect.BonusSoundEvent = sound;
        return effect;
    }
}
