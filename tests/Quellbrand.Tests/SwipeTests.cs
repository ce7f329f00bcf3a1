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
    public void TheReaderKeepsItsMeasureAndOnlyTheLastTwoMovementsCount()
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

        // A flick up, then the button held still for two frames: the held frames shift the points, so no swipe.
        input.Press(new Vector2(500f, 300f)).Move(new Vector2(500f, 900f)).Wait(2).Release();
        f.Host.RunScript();
        Assert.Equal(0, swipes);

        // The same flick released at once throws.
        input.Press(new Vector2(500f, 300f)).Move(new Vector2(500f, 900f)).Release();
        f.Host.RunScript();
        Assert.Equal(1, swipes);

        // A weak upward nudge passes the direction test: its measure is kept though nothing is raised.
        input.Press(new Vector2(500f, 300f)).Move(new Vector2(500f, 310f)).Release();
        f.Host.RunScript();
        Assert.Equal(1, swipes);
        Assert.True(swipe.DistanceDelta > 0f && swipe.DistanceDelta < ThrowingRigThreshold);
    }

    [Fact]
    public void TheDragFollowsTheFingerOneUpdateLate()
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
    public void APressOnAButtonNeitherDragsNorThrowsTheDart()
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

    /// <summary>In the game, with the exit question up over the dart in hand: a drag and flick that begin on its No button leave the dart alone.</summary>
    [Fact]
    public void InTheGameAFlickFromTheExitQuestionsButtonDoesNotThrow()
    {
        var run = GameFixture.AtMainMenu();
        run.ClickOn("PlayButton");
        run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 1200, "the dart in hand");
        var dart = Globals.ActualDart!;
        var inHand = dart.Position;
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(1.5);
        var corners = new Vector3[4];
        run.World.Find("NoButton")!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var no = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        run.Host.Input.Press(no).MoveAlong([no, no + new Vector2(150f, 0f)], 6).Move(no + new Vector2(150f, 700f)).Release();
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

    private const float ThrowingRigThreshold = Quellbrand.Content.Scenes.Parts.ThrowingRig.SwipeThreshold;
}
