using Quellbrand.Content.Scenes.Look;
using Quellbrand.Effects;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>Pieces that the round-end and game-end windows share.</summary>
internal static class WindowPieces
{
    /// <summary>How far below its place a centred window waits while hidden, reference units.</summary>
    public const float HiddenDrop = 2200f;

    /// <summary>A window on its own canvas with a dimming overlay that closes it when tapped (its fader button).</summary>
    public static (MenuWindow Window, Image Panel, Button Fader) Dimmed(SceneUi ui, Transform windows, string name, Vector2 shown, Vector2 size, Action onTap)
    {
        var (window, panel) = ui.Window(name, windows, SortOrders.Window, SceneUi.Centre, shown, new Vector2(shown.X, shown.Y - HiddenDrop), size, dim: true);
        var fader = window.Fader!.GameObject.AddComponent<Button>();
        fader.Transition = SelectableTransition.None;
        fader.OnClick.AddListener(onTap);
        window.FaderButton = fader;

        // A tap on the panel itself counts as a tap on the window.
        var panelTap = panel.GameObject.AddComponent<Button>();
        panelTap.Transition = SelectableTransition.None;
        panelTap.OnClick.AddListener(() =>
        {
            if (fader.IsInteractable() && fader.IsActiveAndEnabled) onTap();
        });
        return (window, panel, fader);
    }

    /// <summary>A localised caption that follows the language.</summary>
    public static Text Caption(SceneUi ui, Transform parent, string name, Vector2 position, Vector2 size, string key, int fontSize, Color color)
    {
        var label = ui.Label(name, parent, SceneUi.Centre, position, size, LocalizationManager.Localize(key), fontSize, color);
        label.GameObject.AddComponent<LocalizedText>().LocalizationKey = key;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 2f;
        return label;
    }

    /// <summary>A line that fades in when its window reveals it.</summary>
    public static TextShowEffectAlpha Reveal(SceneUi ui, Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color color, string text = "")
    {
        var label = ui.Label(name, parent, SceneUi.Centre, position, size, text, fontSize, color);
        label.SupportRichText = true;
        var reveal = label.GameObject.AddComponent<TextShowEffectAlpha>();
        reveal.Text = label;
        reveal.Duration = 0.3f;
        return reveal;
    }

    public static ColorTween Tween(Graphic on, Text? text = null, Image? image = null)
    {
        var tween = on.GameObject.AddComponent<ColorTween>();
        tween.ColoredText = text;
        tween.ColoredImage = image;
        tween.Duration = 0.3f;
        return tween;
    }

    /// <summary>A particle effect in the room, made from a preset, with the spark as its picture unless told otherwise.</summary>
    public static ParticleSystem Particles(GameSceneManagers m, Transform room, string name, ParticlePreset preset, Texture? texture = null) =>
        preset.Apply(m.World.CreateObject(name, room).AddComponent<ParticleSystem>(), texture ?? m.Content.Assets.Spark.Texture);
}
