/*
 * Pins down the show and hide cycle of MenuWindow: the order of its four callback lists, when
 * canvas, overlay and buttons switch, and what happens when one call interrupts another. The
 * constructor builds a complete window that slides between Hidden and Shown, and its listeners
 * write each callback into a shared log. Tests call Show or Hide, step the headless host by frames
 * or seconds, and compare the log and the panel's position. Things asserted before any step must
 * have happened inside the call itself.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

public class MenuWindowTests
{
    /// <summary>
    /// The two ends lie 1000 units apart, so the limits of -100 and -800 used below tell clearly
    /// which end a slide has just started from.
    /// </summary>
    private static readonly Vector2 Hidden = new(0f, -1000f);
    private static readonly Vector2 Shown = new(0f, 0f);

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by the listeners added in the constructor, so it gives the callbacks in the order
    /// they ran over the whole test.
    /// </summary>
    private readonly List<string> log = [];
    private readonly MenuWindow window;
    private readonly RectTransform panel;
    private readonly Image overlay;
    private readonly Button close;
    private readonly Button overlayButton;

    public MenuWindowTests()
    {
        (window, panel, overlay, close, overlayButton) = host.World.Build(() =>
        {
            var w = host.World;
            var canvas = w.CreateObject("Window").AddComponent<Canvas>();
            var dim = w.CreateObject("Overlay", canvas.Transform).AddComponent<Image>();
            dim.RectTransform.Stretch();
            var dimButton = dim.GameObject.AddComponent<Button>();
            var rt = w.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>();
            rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            var closeButton = w.CreateObject("Close", rt.Transform).AddComponent<Button>();
            closeButton.GameObject.AddComponent<Image>();
            var move = rt.GameObject.AddComponent<MenuMove>();
            move.rt = rt;
            var win = canvas.GameObject.AddComponent<MenuWindow>();
            win.WindowCanvas = canvas;
            win.Fader = dim;
            win.FaderButton = dimButton;
            win.rt = rt;
            win.CloseButton = closeButton;
            win.MenuMove = move;
            win.ShowEffect = MenuWindow.ShowEffectType.move;
            win.PositionHidden = Hidden;
            win.PositionShown = Shown;
            // These listeners are added before those of any test, so a listener a test adds to the
            // same list logs after them.
            win.RunBeforeShow.AddListener(() => log.Add("before show"));
            win.RunAfterShow.AddListener(() => log.Add("after show"));
            win.RunBeforeHide.AddListener(() => log.Add("before hide"));
            win.RunAfterHide.AddListener(() => log.Add("after hide"));
            return (win, rt, dim, closeButton, dimButton);
        });
    }

    private bool CanvasOn => window.WindowCanvas!.Enabled;

    [Fact]
    public void Every_window_starts_hidden()
    {
        // No call and no frame has come before this, so the hidden state is the result of building
        // the window alone.
        Assert.False(CanvasOn);
        Assert.Equal(Hidden, panel.AnchoredPosition);
    }

    [Fact]
    public void An_immediate_show_completes_inside_the_call_with_the_canvas_last()
    {
        window.ShowEffect = MenuWindow.ShowEffectType.immediately;
        // Records the canvas state at the moment the after-show list runs. It is still off there
        // and on once Show returns, so such listeners cannot count on a visible canvas with the
        // immediate effect.
        window.RunAfterShow.AddListener(() => log.Add(CanvasOn ? "canvas on" : "canvas off"));

        window.Show(0);

        Assert.Equal(["before show", "after show", "canvas off"], log);
        Assert.True(CanvasOn);
        Assert.Equal(Shown, panel.AnchoredPosition);
        Assert.True(close.Interactable);
        Assert.True(overlayButton.Enabled);

        window.Hide();
        Assert.Equal(["before show", "after show", "canvas off", "before hide", "after hide"], log);
        Assert.False(CanvasOn);
        Assert.False(overlay.Enabled);
    }

    [Fact]
    public void A_slide_reaches_its_end_and_calls_back_the_frame_after()
    {
        window.Show(0);
        // With a delay of zero the canvas and overlay come on within the call, while the buttons
        // stay off until the slide is over.
        Assert.True(CanvasOn);
        Assert.False(close.Interactable);
        Assert.True(overlay.Enabled);
        Assert.False(overlayButton.Enabled);

        // 0.3 s at 1/60 s: 18 steps of progress, the 18th reaching 1.
        host.Step(17);
        Assert.True(panel.AnchoredPosition.Y < Shown.Y);
        // Reaching the end and reporting it are two separate frames: step 18 puts the panel in
        // place, step 19 runs the after-show list and frees the buttons.
        host.Step();
        Assert.Equal(Shown, panel.AnchoredPosition);
        Assert.DoesNotContain("after show", log);
        Assert.False(close.Interactable);
        host.Step();
        Assert.Contains("after show", log);
        Assert.True(close.Interactable);
        Assert.True(overlayButton.Enabled);
    }

    [Fact]
    public void A_delayed_show_waits_in_real_time_but_slides_in_game_time()
    {
        // A stopped game clock separates the two kinds of time: the delay still runs out, but the
        // slide that follows makes no progress.
        host.World.Time.TimeScale = 0f;
        window.Show(0.5f);
        Assert.False(CanvasOn);

        host.RunSeconds(0.55);
        Assert.True(CanvasOn);
        // A whole second would be more than enough for the 0.3 s slide, yet the panel stays at
        // Hidden until the time scale is back at 1.
        host.RunSeconds(1);
        Assert.Equal(Hidden, panel.AnchoredPosition);
        Assert.DoesNotContain("after show", log);

        host.World.Time.TimeScale = 1f;
        host.RunSeconds(0.4);
        Assert.Equal(Shown, panel.AnchoredPosition);
        Assert.Contains("after show", log);
    }

    [Fact]
    public void A_hide_while_a_delayed_show_waits_does_not_stop_the_show()
    {
        window.Show(0.5f);
        host.Step(3);
        window.Hide();
        // With the 3 frames before it this makes about 0.45 s, enough for the hide to finish but
        // short of the 0.5 s delay. So "before show" was logged at the call and not after the
        // wait.
        host.RunSeconds(0.4);
        Assert.Equal(["before show", "before hide", "after hide"], log);

        // Now about 0.95 s have passed, which covers the delay of 0.5 s and the slide of 0.3 s.
        host.RunSeconds(0.5);
        Assert.True(CanvasOn);
        Assert.Equal(Shown, panel.AnchoredPosition);
        Assert.Equal("after show", log[^1]);
    }

    [Fact]
    public void A_hide_during_the_slide_in_jumps_to_shown_and_slides_out()
    {
        window.Show(0);
        // After 6 of 18 steps the panel is well short of Shown, so a hide that started from there
        // could not pass the check on -100.
        host.Step(6);

        window.Hide();
        host.Step();
        Assert.True(panel.AnchoredPosition.Y > -100f);
        host.RunSeconds(0.5);

        // The interrupted slide-in never reports its end, so "after show" is missing from the log.
        Assert.Equal(["before show", "before hide", "after hide"], log);
        Assert.Equal(Hidden, panel.AnchoredPosition);
        Assert.False(CanvasOn);
        Assert.False(close.Interactable);
    }

    [Fact]
    public void A_show_during_the_slide_out_keeps_the_canvas_and_skips_the_after_hide()
    {
        window.Show(0);
        host.RunSeconds(0.5);
        window.Hide();
        host.Step(6);

        window.Show(0);
        host.Step();
        // Only one frame into the new show the panel is near Hidden again, so it starts from the
        // hidden end and not from where the slide-out had got to.
        Assert.True(panel.AnchoredPosition.Y < -800f);
        host.RunSeconds(0.5);

        // The slide-out that was cut off drops its "after hide"; listeners that pair the two hide
        // lists must allow for this.
        Assert.Equal(["before show", "after show", "before hide", "before show", "after show"], log);
        Assert.True(CanvasOn);
        Assert.Equal(Shown, panel.AnchoredPosition);
    }

    [Fact]
    public void Showing_a_shown_window_starts_over_from_hidden()
    {
        window.Show(0);
        host.RunSeconds(0.5);

        window.Show(0);
        Assert.False(close.Interactable);
        Assert.False(overlayButton.Enabled);
        host.Step();
        Assert.True(panel.AnchoredPosition.Y < -800f);

        // Thirty frames would finish an 18-step slide, but each call starts it again, so the panel
        // never gets more than one frame away from Hidden.
        for (var i = 0; i < 30; i++)
        {
            window.Show(0);
            host.Step();
        }

        Assert.True(panel.AnchoredPosition.Y < -800f);
        host.RunSeconds(0.5);
        Assert.True(close.Interactable);
    }

    [Fact]
    public void Hiding_a_window_never_shown_still_runs_its_lists()
    {
        // Hide does not check whether the window was shown, so both of its lists run here too.
        window.Hide();
        host.RunSeconds(0.5);

        Assert.Equal(["before hide", "after hide"], log);
        Assert.False(CanvasOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_overlay_goes_when_the_hide_begins_or_when_it_ends(bool immediately)
    {
        window.HideFaderImmediately = immediately;
        window.Show(0);
        host.RunSeconds(0.5);

        window.Hide();
        // Checked right after the call: with the flag set the overlay is already off, without it
        // the overlay stays through the slide and goes at its end.
        Assert.Equal(!immediately, overlay.Enabled);
        host.Step(5);
        Assert.Equal(!immediately, overlay.Enabled);
        host.RunSeconds(0.5);
        Assert.False(overlay.Enabled);
    }

    [Fact]
    public void A_window_without_its_optional_parts_still_shows_and_hides()
    {
        // Canvas, panel, overlay, buttons, mover and sound channel are left unset, so the calls
        // below must cope with null for each of them.
        var bare = host.World.Build(() => host.World.CreateObject("Bare").AddComponent<MenuWindow>());
        var done = new List<string>();
        bare.RunAfterShow.AddListener(() => done.Add("shown"));
        bare.RunAfterHide.AddListener(() => done.Add("hidden"));
        bare.ShowEffect = MenuWindow.ShowEffectType.immediately;

        bare.Show(0);
        bare.Hide();
        bare.PlayTapSound("Tap");

        Assert.Equal(["shown", "hidden"], done);
    }

    [Fact]
    public void An_unknown_effect_neither_moves_nor_finishes()
    {
        // The cast gives the effect a number that neither branch handles. The before lists still
        // run, but nothing moves and no after list follows.
        window.ShowEffect = (MenuWindow.ShowEffectType)5;
        window.Show(0);
        window.Hide();
        host.RunSeconds(0.5);

        Assert.Equal(["before show", "before hide"], log);
        Assert.Equal(Hidden, panel.AnchoredPosition);
    }

    [Fact]
    public void The_tap_sound_goes_out_on_the_windows_channel()
    {
        var heard = new List<string>();
        var channel = new SoundEvent();
        host.World.Build(() =>
        {
            var l = host.World.CreateObject("ear").AddComponent<SoundEventListener>();
            l.SoundEvent = channel;
            l.Response.AddListener(heard.Add);
        });
        // The listener above sits on the same channel object, so the name arrives only if the
        // window raises the event on its own HideSoundEvent.
        window.HideSoundEvent = channel;

        window.PlayTapSound("Tap");

        Assert.Equal(["Tap"], heard);
    }
}
