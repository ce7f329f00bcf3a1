using System.Numerics;
using Quellbrand.Flow;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Ui;
using Quellbrand.Tests.Support;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

public sealed class SwipeTests
{
    [Theory]
    [InlineData(0f, 0f, SwipeVerdict.NotUpward)]
    [InlineData(0.3f, -0.5f, SwipeVerdict.NotUpward)]
    [InlineData(0.5f, 0.5f, SwipeVerdict.NotUpward)]
    [InlineData(-0.5f, 0.5f, SwipeVerdict.NotUpward)]
    [InlineData(0.5f, 0.5001f, SwipeVerdict.Swipe)]
    [InlineData(0f, 0.2f, SwipeVerdict.TooWeak)]
    [InlineData(0f, 0.6f, SwipeVerdict.Swipe)]
    public void OnlyAStrongEnoughSwipeSteeperThan45DegreesThrows(float dx, float dy, SwipeVerdict verdict)
    {
        Assert.Equal(verdict, ThrowMath.CheckSwipe(new Vector3(dx, dy, 0f), 1f / 60f, 0.008f, out var measured));
        if (verdict != SwipeVerdict.NotUpward) Assert.Equal(new Vector3(dx, dy, 0f).Length() / 60f, measured, 6);
    }

    [Fact]
    public void A_resting_press_and_a_sideways_or_weak_mouse_move_do_not_throw()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        Globals.GameState = GameState.MeinMenu; // the darts manager leaves the dart alone
        var swipe = f.Rig.SwipeController;
        var swipes = 0;
        swipe.OnSwipeUp.AddListener(() => swipes++);
        var input = f.Host.Input;

        // Press and release without moving: no swipe, the measure unchanged.
        var before = swipe.DistanceDelta;
        input.Press(new Vector2(500f, 300f)).Release();
        f.Host.RunScript();
        Assert.Equal(0, swipes);
        Assert.Equal(before, swipe.DistanceDelta);

        // A fast flick to the side or down throws nothing and keeps the measure.
        input.Press(new Vector2(500f, 300f)).Move(new Vector2(1000f, 500f)).Release();
        input.Press(new Vector2(500f, 900f)).Move(new Vector2(500f, 300f)).Release();
        f.Host.RunScript();
        Assert.Equal(0, swipes);
        Assert.Equal(before, swipe.DistanceDelta);

        // A weak upward nudge is measured, below the venue's lowest power, and throws nothing.
        input.Press(new Vector2(500f, 300f)).Move(new Vector2(500f, 310f)).Release();
        f.Host.RunScript();
        Assert.Equal(0, swipes);
        Assert.Equal(FlickVerdict.Weak, swipe.LastFlick.Verdict);
        Assert.True(swipe.DistanceDelta * f.Config.DarSwipeCoef < Globals.ActualDifficulty!.DartPowerMin);
    }

    /// <summary>
    /// A hand on a mouse: the pointer speeds up and slows to a stop (a minimum-jerk path), and the button comes up at
    /// once or a few frames later. Lengths are screen heights, so the case reads the same at any window size.
    /// </summary>
    [Theory]
    [InlineData(0.31f, 7, 0, true)]      // the everyday flick: a third of the screen in 110 ms
    [InlineData(0.31f, 7, 2, true)]      // ... resting two frames before the button comes up
    [InlineData(0.31f, 7, 5, true)]      // ... five frames
    [InlineData(0.31f, 7, 10, false)]    // the hand stopped long before letting go: no throw
    [InlineData(0.21f, 7, 1, true)]      // a gentle flick still throws
    [InlineData(0.08f, 9, 1, false)]     // slower than the gentlest flick
    [InlineData(0.47f, 6, 0, true)]      // a hard one
    public void AMouseFlickThatSlowsAndRestsBeforeTheReleaseThrows(float screens, int frames, int restFrames, bool throws)
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        var dart = Globals.ActualDart!;
        var aimed = dart.Position;
        var thrown = 0;
        f.Rig.SwipeController.OnSwipeUp.AddListener(() => thrown++);
        Flick(f, screens, frames, restFrames);
        f.Host.RunScript();

        Assert.Equal(throws ? 1 : 0, thrown);
        Assert.Equal(throws, dart.DartThrow!.Enabled || f.Finished.Contains(dart));
        if (throws) return;

        // The dart springs back, visibly, to where it was aimed before the flick began.
        Assert.True(f.Rig.SwipeController.SpringingBack);
        Assert.True(dart.Position.Y > aimed.Y + 0.01f, "the spring-back is a glide, not a jump");
        f.Host.Step(15);
        Assert.False(f.Rig.SwipeController.SpringingBack);
        Assert.Equal(aimed.X, dart.Position.X, 4);
        Assert.Equal(aimed.Y, dart.Position.Y, 4);
        Assert.True(f.Rig.SwipeController.Enabled);
    }

    [Fact]
    public void Flick_speeds_that_people_make_span_the_venues_whole_power_range()
    {
        var powers = new List<float>();
        foreach (var screens in new[] { 0.2f, 0.31f, 0.4f, 0.6f })
        {
            var f = new ThrowingFixture().Settle().StartGame();
            f.WaitForDartInHand();
            Flick(f, screens, 7, 1);
            f.Host.RunScript();
            var line = f.Trace.Lines.Single(l => l.StartsWith("throw ", StringComparison.Ordinal));
            powers.Add(float.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture));
        }

        var difficulty = Globals.ActualDifficulty!;
        Assert.Equal(powers.Order(), powers);
        Assert.InRange(powers[0], difficulty.DartPowerMin, difficulty.DartPowerMin + 2.5f);
        Assert.InRange(powers[1], difficulty.DartPowerMin + 2f, difficulty.DartPowerMax - 2f);
        Assert.Equal(difficulty.DartPowerMax, powers[^1]);
    }

    [Fact]
    public void The_flick_speed_is_in_screen_heights_whatever_the_window_size()
    {
        var settings = new MouseFlick.Settings(0.09f, 0.1f, 0.3f, 1f, 5f);
        FlickReading Read(float height)
        {
            var path = new PointerSample[12];
            for (var i = 0; i < path.Length; i++)
            {
                var k = Math.Min(1f, i / 8f);
                path[i] = new PointerSample(i / 60.0, new Vector2(0.2f * height, height * (0.1f + 0.3f * k * k * k * (10f - 15f * k + 6f * k * k))), Vector3.Zero);
            }

            return MouseFlick.Read(path, 11 / 60.0, height, settings);
        }

        var small = Read(480f);
        var large = Read(2160f);
        Assert.Equal(FlickVerdict.Throw, small.Verdict);
        Assert.Equal(small.Speed, large.Speed, 3);
        Assert.Equal(0, small.FlickStart);
        Assert.Equal(7, small.MotionEnd); // the last frame only crawls
    }

    /// <summary>Press low in the window, flick up by <paramref name="screens"/> screen heights along a minimum-jerk path, rest, let go.</summary>
    internal static void Flick(ThrowingFixture f, float screens, int frames, int restFrames)
    {
        var h = f.World.Screen.Height;
        var start = new Vector2(f.World.Screen.Width * 0.5f, h * 0.15f);
        var input = f.Host.Input;
        input.Press(start).Wait(3);
        for (var i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            input.Move(start + new Vector2(0f, screens * h * t * t * t * (10f - 15f * t + 6f * t * t)));
        }

        input.Wait(restFrames).Release();
    }

    /// <summary>The finger's rule: a touch is judged by its last two updates, and a resting finger shifts nothing.</summary>
    [Fact]
    public void A_finger_is_judged_by_its_last_two_updates_and_a_resting_finger_keeps_its_swing()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        Globals.GameState = GameState.MeinMenu;
        var swipes = 0;
        f.Rig.SwipeController.OnSwipeUp.AddListener(() => swipes++);
        var input = f.Host.Input;
        TouchAlong(input, [new Vector2(500f, 300f), new Vector2(500f, 600f), new Vector2(500f, 900f), new Vector2(500f, 900f), new Vector2(500f, 900f)]);
        f.Host.RunScript();
        Assert.Equal(1, swipes);
    }

    [Fact]
    public void The_drag_follows_the_finger_one_update_late()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        var dart = Globals.ActualDart!;
        var start = dart.Position;
        var input = f.Host.Input;
        input.Press(new Vector2(500f, 300f)).Move(new Vector2(600f, 300f));
        f.Host.RunScript();
        // The first movement reaches the dart only with the next update.
        Assert.Equal(start, dart.Position);
        input.Move(new Vector2(600f, 300f));
        f.Host.RunScript();
        Assert.True(dart.Position.X > start.X);
        Assert.Equal(2f * dart.Position.X, dart.Rotation.Y, 4);
        input.Release();
        f.Host.RunScript();
    }

    /// <summary>A press that begins on a button belongs to the button: the same drag and flick from it neither moves nor throws the dart.</summary>
    [Fact]
    public void A_press_on_a_button_neither_drags_nor_throws_the_dart()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        var clicks = 0;
        f.World.Build(() =>
        {
            var ui = new Quellbrand.Content.Scenes.SceneUi(f.World);
            var canvas = ui.Canvas("PlayButtons", 10);
            ui.Button("Corner", canvas.Transform, new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(300f, 300f), "", 40, Quellbrand.Platform.Maths.Color.White, () => clicks++);
            return canvas;
        });
        f.WaitForDartInHand();
        var dart = Globals.ActualDart!;
        var swipes = 0;
        f.Rig.SwipeController.OnSwipeUp.AddListener(() => swipes++);
        var input = f.Host.Input;

        // On the button: a sideways drag and an upward flick.
        input.Press(new Vector2(150f, 150f)).MoveAlong([new Vector2(150f, 150f), new Vector2(250f, 150f)], 6).Move(new Vector2(250f, 900f)).Release();
        f.Host.RunScript();
        f.Host.Step(2);
        Assert.Equal(0, swipes);
        Assert.Equal(new Vector3(0f, 0.3f, -2.85f), dart.Position);
        Assert.Same(dart, Globals.ActualDart);
        Assert.True(f.Rig.SwipeController.Enabled);

        // A finger does the same on the button.
        TouchAlong(input, [new Vector2(150f, 150f), new Vector2(200f, 150f), new Vector2(250f, 150f), new Vector2(250f, 900f)]);
        f.Host.RunScript();
        f.Host.Step(2);
        Assert.Equal(0, swipes);
        Assert.Equal(new Vector3(0f, 0.3f, -2.85f), dart.Position);

        // The same gesture beside it drags and throws.
        input.Press(new Vector2(500f, 150f)).MoveAlong([new Vector2(500f, 150f), new Vector2(600f, 150f)], 6).Move(new Vector2(600f, 900f)).Release();
        f.Host.RunScript();
        Assert.Equal(1, swipes);
        Assert.True(dart.Position.X > 0f);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// In the game, with the exit question up over the dart in hand: a drag and flick that begin on its No button, or
    /// below it on the dimmed game, leave the dart alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_game_a_flick_while_the_exit_question_is_up_does_not_throw(bool fromItsButton)
    {
        var run = GameFixture.AtMainMenu();
        run.ClickOn("PlayButton");
        run.TakeNextBottle();
        run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 1200, "the dart in hand");
        var dart = Globals.ActualDart!;
        var inHand = dart.Position;
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(1.5);
        var corners = new Vector3[4];
        run.World.Find("NoButton")!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var from = fromItsButton
            ? new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f)
            : new Vector2(run.World.Screen.Width * 0.5f, run.World.Screen.Height * 0.12f);

        run.Host.Input.Press(from).MoveAlong([from, from + new Vector2(150f, 0f)], 6).Move(from + new Vector2(150f, 700f)).Release();
        run.Host.RunScript();
        run.Host.Step(3);
        Assert.False(dart.DartThrow!.Enabled);
        Assert.Equal(inHand, dart.Position);
        Assert.DoesNotContain(run.Trace.Lines, l => l.StartsWith("throw ", StringComparison.Ordinal));
    }

    /// <summary>One finger down at the first point, moved through the others a frame each, then lifted.</summary>
    private static void TouchAlong(Quellbrand.Platform.Hosting.ScriptedInput input, Vector2[] points)
    {
        foreach (var p in points)
        {
            input.Custom(frame =>
            {
                frame.Touches.Clear();
                frame.Touches.Add(new RawTouch(1, p));
            });
        }

        input.Custom(static frame => frame.Touches.Clear());
    }
}
