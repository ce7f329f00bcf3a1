using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Bench.Demo;

/// <summary>
/// A window of the interface toolkit that slides in from the left: a title, a label with coloured words and a
/// button. The button clicks and throws a burst of sparks from the board.
/// </summary>
public sealed class DemoPanel : Behaviour
{
    public RectTransform? Window;
    public Button? Button;
    public DemoSound? Sound;
    public ParticleSystem? Sparks;
    public float Delay = 0.3f;
    public float SlideDuration = 0.8f;
    public Vector2 Shown = new(0f, -560f);

    private float time;

    /// <summary>0 while waiting, 1 once the window is in place.</summary>
    public float Progress => Mathf.Clamp01((time - Delay) / SlideDuration);

    public int Clicks { get; private set; }

    /// <summary>Builds the demo's interface: a canvas, the sliding window and its controls.</summary>
    public static DemoPanel Build(World world, DemoSound sound, ParticleSystem sparks)
    {
        var canvas = UiFactory.CreateCanvas(world, "Demo Canvas", sortingOrder: 5);
        var window = UiFactory.CreateImage(canvas, "Window", null, new Vector2(960, 560), default, new Color(0.08f, 0.07f, 0.1f, 0.85f));
        UiFactory.CreateImage(window, "Stripe", null, new Vector2(960, 10), new Vector2(0, 275), Color.FromBytes(0x67, 0xB0, 0x30));
        UiFactory.CreateText(window, "Title", "Quellbrand", 110, new Vector2(880, 140), new Vector2(0, 180), TextAnchor.MiddleLeft);
        UiFactory.CreateText(window, "Label", "Demo room: <color=#67B030>sprites</color>, mesh, <color=#D73A3A>text</color>\nand <color=#FC0>sparks</color> — Àçcént «Ünïcödé»",
            50, new Vector2(880, 150), new Vector2(0, 40), TextAnchor.UpperLeft, new Color(0.88f, 0.88f, 0.88f));
        var panel = window.GameObject.AddComponent<DemoPanel>();
        panel.Window = window.RectTransform;
        panel.Sound = sound;
        panel.Sparks = sparks;
        panel.Button = UiFactory.CreateButton(window, "Throw", "Throw", new Vector2(320, 130), new Vector2(260, -170),
            panel.OnThrow, color: Color.FromBytes(0xD7, 0x3A, 0x3A), fontSize: 64, labelColor: Color.White);
        var rt = window.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = panel.Offscreen;
        return panel;
    }

    private Vector2 Offscreen => Shown - new Vector2(1200f, 0f);

    protected override void Update()
    {
        time += World.Time.UnscaledDeltaTime;
        if (Window is null) return;
        var t = Progress;
        var ease = 1f - (1f - t) * (1f - t) * (1f - t);
        Window.AnchoredPosition = Vector2.Lerp(Offscreen, Shown, ease);
    }

    private void OnThrow()
    {
        Clicks++;
        Sound?.PlayClick();
        Sparks?.Emit(60);
    }
}
