/*
 * Drives mouse and finger input through headless scenes and checks which control receives it, how
 * a button's state and tint follow, and how colour fades keep time. A test builds a UiScene,
 * queues input on its host, plays it with RunScript, Step or the scene's Click helper, then reads
 * Clicks, the event system or a graphic's colours. Results are read after the queued input has
 * been played, and some tests change a control between two plays on purpose. Points come from At,
 * which measures from the screen centre; at the default screen size a unit is a pixel, so sizes
 * and offsets compare directly.
 */
using System.Numerics;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

public sealed class UiEventTests
{
    // Each row builds two overlapping buttons, "Under" (made first) and "Over" (made second, so drawn above),
    // changes one thing, clicks their shared middle, and names who got the click.
    public static TheoryData<string, string> Clicks => new()
    {
        { "plain", "Over" },
        { "over switched off", "Under" },
        { "over not interactable", "" },
        { "over's canvas switched off", "Under" },
        { "over's object inactive", "Under" },
        { "over's graphic takes no presses", "Under" },
        { "invisible group over everything still blocks", "" },
        { "invisible group that lets presses through", "Over" },
        { "group not interactable", "" },
        { "under on a higher sorting order", "Under" },
        { "outside a mask", "Under" },
        { "over sorts on its own inside a group that lets presses through", "Under" },
    };

    /// <summary>
    /// Clicks lists the names of clicked buttons in order, so joining it catches a missing click as
    /// "" and a double one as "Under,Over". The two canvases share a sorting order until a row
    /// changes it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_reaches_the_topmost_target_that_takes_it(string change, string expected)
    {
        var scene = new UiScene();
        var underCanvas = UiFactory.CreateCanvas(scene.World, "UnderCanvas");
        var overCanvas = UiFactory.CreateCanvas(scene.World, "OverCanvas");
        scene.Button("Under", new(300, 300), Vector2.Zero, underCanvas);
        var over = scene.Button("Over", new(200, 200), Vector2.Zero, overCanvas);
        // A row's text must equal a case label exactly, because there is no default: "plain"
        // matches nothing and so leaves the scene as built.
        switch (change)
        {
            case "over switched off": over.Image!.Enabled = false; break;
            // A button that is not interactable still takes the press and drops it, so nobody is
            // clicked. Switching off its image or its RaycastTarget instead lets the press fall
            // through to Under.
            case "over not interactable": over.Interactable = false; break;
            case "over's canvas switched off": overCanvas.Enabled = false; break;
            case "over's object inactive": over.GameObject.SetActive(false); break;
            case "over's graphic takes no presses": over.Image!.RaycastTarget = false; break;
            case "invisible group over everything still blocks":
            case "invisible group that lets presses through":
                var top = UiFactory.CreateCanvas(scene.World, "Top", sortingOrder: 5);
                var cover = UiFactory.CreatePanel(top, "Cover", Color.Black);
                // Both rows share this body, and the row's text decides the flag: "still blocks"
                // gives true, the other false. Alpha is 0 in both, so being invisible cannot be
                // what decides the outcome.
                UiFactory.AddGroup(cover, alpha: 0f).BlocksRaycasts = change.Contains("still blocks");
                break;
            case "group not interactable": UiFactory.AddGroup(overCanvas).Interactable = false; break;
            case "under on a higher sorting order": underCanvas.SortingOrder = 1; break;
            case "over sorts on its own inside a group that lets presses through":
                var holder = UiFactory.CreateStretched(overCanvas, "Holder");
                UiFactory.AddGroup(holder).BlocksRaycasts = false;
                // Order 9 with OverrideSorting puts this canvas above Under, yet Under is
                // expected: sorting on its own does not lift Over out of the holder's group, which
                // still lets presses through.
                var own = UiFactory.CreateCanvas(scene.World, "Own", sortingOrder: 9, parent: holder.Transform);
                own.OverrideSorting = true;
                // keepWorld leaves Over at the shared middle. Were it to move with its new parent,
                // the click could miss it for the wrong reason.
                over.Transform.SetParent(own.Transform, keepWorld: true);
                break;
            case "outside a mask":
                // The window is 100 wide around x = 400, so it spans 350 to 450, while Over stays
                // at -100 to 100. The click at 0 is inside Over's rectangle but outside the mask,
                // and so passes to Under.
                var window = UiFactory.CreateRect(overCanvas, "Window", new(100, 100), new(400, 0));
                window.GameObject.AddComponent<RectMask2D>();
                over.Transform.SetParent(window.Transform, keepWorld: true);
                break;
        }

        scene.Click(scene.At(0, 0));
        Assert.Equal(expected, string.Join(",", scene.Clicks));
    }

    /// <summary>
    /// A spans x from -400 to -200 and B from 200 to 400, so the first drag leaves A completely
    /// before the release.
    /// </summary>
    [Fact]
    public void A_press_on_one_button_and_a_release_on_another_clicks_neither()
    {
        var scene = new UiScene();
        scene.Button("A", new(200, 200), new(-300, 0));
        scene.Button("B", new(200, 200), new(300, 0));
        scene.Host.Input.Press(scene.At(-300, 0)).Move(scene.At(300, 0)).Release().Wait();
        scene.Host.RunScript();
        Assert.Empty(scene.Clicks);

        // A press that wanders 20 across and 10 up is still within B, so movement alone does not
        // cancel a click.
        scene.Host.Input.Press(scene.At(300, 0)).Move(scene.At(320, 10)).Release().Wait();
        scene.Host.RunScript();
        Assert.Equal(["B"], scene.Clicks);
    }

    /// <summary>
    /// Touches are set frame by frame through Custom, and a finger lifts by vanishing from the
    /// list. The order A, B in the result is the order of lifting.
    /// </summary>
    [Fact]
    public void Fingers_press_like_the_mouse_and_there_is_one_event_system_per_world()
    {
        var scene = new UiScene();
        scene.Button("A", new(200, 200), new(-300, 0));
        scene.Button("B", new(200, 200), new(300, 0));
        var a = scene.At(-300, 0);
        var b = scene.At(300, 0);
        // Finger 3 taps A while finger 5 rests on B and lifts from it: both click, each on its own.
        scene.Host.Input
            .Custom(f => { f.Touches.Add(new(3, a)); f.Touches.Add(new(5, b)); })
            .Custom(f => f.Touches.RemoveAll(t => t.FingerId == 3))
            .Custom(f => f.Touches.Clear())
            .Wait();
        // Two frames play the touch-down and the lift of finger 3, which leaves finger 5 resting
        // on B. The next checks hold only at this point; RunScript then plays the last lift.
        // Pointer -1 is the mouse, which has not been placed on a button.
        scene.Host.Step(2);
        Assert.True(scene.Events.IsPointerOverGameObject(5));
        Assert.False(scene.Events.IsPointerOverGameObject(-1));
        scene.Host.RunScript();
        Assert.Equal(["A", "B"], scene.Clicks);
        Assert.False(scene.Events.IsPointerOverUi);

        // The scene's Events property asks For anew at each use, so the lookup must keep returning
        // one instance per world.
        Assert.Same(scene.Events, EventSystem.For(scene.World));
        Assert.NotSame(scene.Events, EventSystem.For(new UiScene().World));
    }

    /// <summary>
    /// The button is a child of the holder and lies over its middle, so the first press belongs to
    /// the button. When the button is switched off before the release, the holder beneath must not
    /// inherit either the release or the click.
    /// </summary>
    [Fact]
    public void The_release_goes_back_to_the_pressed_control_only()
    {
        var scene = new UiScene();
        var holder = UiFactory.CreateImage(scene.Canvas, "Holder", null, new(600, 600));
        var trigger = holder.GameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        trigger.PointerUp.AddListener(_ => log.Add("holder up"));
        trigger.PointerClick.AddListener(_ => log.Add("holder click"));
        var button = scene.Button("B", new(200, 200), Vector2.Zero, holder);

        scene.Host.Input.Press(scene.At(0, 0));
        scene.Host.RunScript();
        // This has to come after RunScript has played the press. Done earlier, the button would
        // let the press through and the holder would rightly log both events.
        button.Enabled = false;
        scene.Host.Input.Release().Wait();
        scene.Host.RunScript();
        Assert.Empty(log);
        Assert.Empty(scene.Clicks);

        // Switched off, the button lets presses through to its holder.
        scene.Click(scene.At(0, 0));
        Assert.Equal(["holder up", "holder click"], log);
    }

    [Fact]
    public void A_label_presses_its_button_and_the_pointer_over_it_counts_as_over_the_interface()
    {
        var scene = new UiScene();
        var b = scene.Button("Play", new(400, 120), Vector2.Zero);
        var label = b.GetComponentInChildren<Text>()!;
        // With the label taking presses, it becomes the topmost hit: MouseOver is the label's
        // object, while the selectable check and the click must still find the button above it in
        // the hierarchy.
        label.RaycastTarget = true;
        scene.Host.Input.Move(scene.At(0, 0));
        scene.Host.Step();
        Assert.True(scene.Events.IsPointerOverUi);
        Assert.True(scene.Events.IsPointerOverSelectable());
        Assert.Equal(label.GameObject, scene.Events.MouseOver);

        // The button is 120 high, so it ends 60 above the centre and 500 is well clear of it.
        scene.Host.Input.Move(scene.At(0, 500));
        scene.Host.Step();
        Assert.False(scene.Events.IsPointerOverUi);

        scene.Click(scene.At(0, 0));
        Assert.Equal(["Play"], scene.Clicks);
    }

    /// <summary>
    /// The tint is expected in RendererColor while Color stays white. FadeDuration is 0 so that a
    /// tint is complete by the time it is read; any longer fade would be caught halfway.
    /// </summary>
    [Fact]
    public void A_button_shows_its_states_through_its_colour_block()
    {
        var scene = new UiScene();
        var b = scene.Button("B", new(200, 200), Vector2.Zero);
        var colors = ColorBlock.DefaultColorBlock with
        {
            HighlightedColor = new Color(1, 1, 0),
            PressedColor = new Color(1, 0, 0),
            SelectedColor = new Color(0, 0, 1),
            DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
            FadeDuration = 0f,
        };
        b.Colors = colors;
        var image = b.Image!;
        scene.Host.Step();
        Assert.Equal(SelectionState.Normal, b.CurrentSelectionState);

        // The rows form one continuous sequence, so their order matters. After the release the
        // pointer is still over the button, yet Selected wins over Highlighted. The press at (0,
        // 600) misses the button and deselects it, which is why the next hover shows Highlighted
        // again.
        var steps = new (Action Act, SelectionState State, Color Tint)[]
        {
            (() => scene.Host.Input.Move(scene.At(0, 0)), SelectionState.Highlighted, colors.HighlightedColor),
            (() => scene.Host.Input.Press(scene.At(0, 0)), SelectionState.Pressed, colors.PressedColor),
            (() => scene.Host.Input.Release(), SelectionState.Selected, colors.SelectedColor),
            (() => scene.Host.Input.Press(scene.At(0, 600)), SelectionState.Normal, colors.NormalColor),
            (() => scene.Host.Input.Release().Move(scene.At(50, 0)), SelectionState.Highlighted, colors.HighlightedColor),
            (() => b.Interactable = false, SelectionState.Disabled, colors.DisabledColor),
        };
        foreach (var (act, state, tint) in steps)
        {
            act();
            scene.Host.RunScript();
            // The last row queues no input, so this extra frame makes sure that at least one runs
            // after its change.
            scene.Host.Step();
            Assert.Equal(state, b.CurrentSelectionState);
            Assert.Equal(tint, image.RendererColor);
            Assert.Equal(Color.White, image.Color);
        }
    }

    /// <summary>
    /// Records transitions instead of showing them. It does not call the base method, so the image
    /// keeps its white RendererColor, which the test below relies on.
    /// </summary>
    private sealed class LoggingButton : Button
    {
        public readonly List<(SelectionState, bool)> Log = [];

        protected override void DoStateTransition(SelectionState state, bool instant) => Log.Add((state, instant));
    }

    [Fact]
    public void A_subclass_replaces_the_state_transition()
    {
        var scene = new UiScene();
        var image = UiFactory.CreateImage(scene.Canvas, "Custom", null, new(200, 200));
        var b = image.GameObject.AddComponent<LoggingButton>();
        scene.Host.Input.Move(scene.At(0, 0)).Press(scene.At(0, 0)).Release().Wait();
        scene.Host.RunScript();
        // The first entry is the initial state, applied instantly before the pointer does
        // anything; the ones caused by the pointer are not instant. Move and Press are separate
        // script steps, so Highlighted is seen before Pressed.
        Assert.Equal([(SelectionState.Normal, true), (SelectionState.Highlighted, false), (SelectionState.Pressed, false), (SelectionState.Selected, false)], b.Log);
        Assert.Equal(Color.White, image.RendererColor);
    }

    [Fact]
    public void Cross_fades_in_real_time_run_while_the_game_is_paused()
    {
        var scene = new UiScene();
        var real = UiFactory.CreateImage(scene.Canvas, "Real", null, new(10, 10));
        var scaled = UiFactory.CreateImage(scene.Canvas, "Scaled", null, new(10, 10));
        scene.World.Time.TimeScale = 0f;
        real.CrossFadeColor(Color.Black, 1f, ignoreTimeScale: true, useAlpha: true);
        scaled.CrossFadeColor(Color.Black, 1f, ignoreTimeScale: false, useAlpha: true);
        // Thirty frames of a sixtieth of a second make half of the one-second fade, so red goes
        // from 1 to 0.5. With TimeScale 0 the scaled fade gets no time and stays at 1.
        scene.Host.Step(30);
        Assert.Equal(0.5f, real.RendererColor.R, 2);
        Assert.Equal(1f, scaled.RendererColor.R);
        // One frame more than the remaining 30, so the fade has passed its end and the colour can
        // be compared exactly.
        scene.Host.Step(31);
        Assert.Equal(Color.Black, real.RendererColor);

        // A fade stopped and started again before the next frame runs at its own pace, not twice as fast.
        scaled.CrossFadeColor(Color.Black, 1f, ignoreTimeScale: true, useAlpha: true);
        scaled.CrossFadeColor(Color.White, 1f, ignoreTimeScale: true, useAlpha: true);
        scaled.CrossFadeColor(Color.Black, 1f, ignoreTimeScale: true, useAlpha: true);
        scene.Host.Step(30);
        Assert.Equal(0.5f, scaled.RendererColor.R, 2);

        // Without alpha only the colour fades; the designer's colour is never touched.
        real.RendererColor = Color.White.WithAlpha(0.5f);
        // A duration of 0 takes effect within the call, so no frame is stepped. The target's alpha
        // of 0 is ignored and the 0.5 set above remains.
        real.CrossFadeColor(new Color(0, 1, 0, 0), 0f, ignoreTimeScale: true, useAlpha: false);
        Assert.Equal(new Color(0, 1, 0, 0.5f), real.RendererColor);
        Assert.Equal(Color.White, real.Color);
    }
}
