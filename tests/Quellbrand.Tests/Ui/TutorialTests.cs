/*
 * Checks where a tutorial hint stands on screen and what ends it, on a headless host. xUnit
 * creates the class anew for each test case, so the constructor resets the statics and builds the
 * world, camera and hint every time. Each test shows the hint, then either projects its position
 * through the still camera or plays scripted input and looks at whether the hint survived.
 */
using Quellbrand.Board;
using Quellbrand.Content;
using Quellbrand.Content.Templates;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Storage;
using Quellbrand.Save;
using Quellbrand.Tests.Support;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

public class TutorialTests
{
    private readonly HeadlessHost host = new();
    private readonly InMemoryPreferenceStore store;
    private readonly Tutorial01 tutorial;
    private readonly Camera still;

    public TutorialTests()
    {
        (store, _) = Statics.Fresh();
        var config = ContentData.LoadEmbedded().Config;
        LoadSave.Initialize(config);
        Globals.Initialize(config);
        (tutorial, still) = host.World.Build(() =>
        {
            var cam = host.World.CreateObject("StillCamera").AddComponent<Camera>();
            var t = host.World.Instantiate(TutorialTemplate.Create(7)).GetComponent<Tutorial01>()!;
            return (t, cam);
        });
        Globals.InitializeStuff(still, still);
        host.Step();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_hint_stands_in_view_of_the_still_camera_at_every_venue(int venue)
    {
        GameStats.ActualDifficulty = venue;
        // The venue is stored first because this call takes no argument and has only static state
        // to go by.
        Globals.UpdateDifficulty();
        still.Transform.Position = CamerasController.CamerasDefaultPos;

        tutorial.Show();

        var p = still.WorldToScreenPoint(tutorial.Transform.Position);
        Assert.True(p.Z > 0.5f, $"behind or too close to the camera ({p.Z})");
        Assert.InRange(p.X, host.World.Screen.Width * 0.1f, host.World.Screen.Width * 0.9f);
        // This band is narrower than the horizontal one: on a screen 1000 high, Y may lie from 100
        // to 600, ends included.
        Assert.InRange(p.Y, host.World.Screen.Height * 0.1f, host.World.Screen.Height * 0.6f);
        Assert.Equal(7, tutorial.GameObject.Layer);
    }

    [Fact]
    public void A_held_press_keeps_the_hint_and_the_release_ends_it_for_good()
    {
        tutorial.Show();
        host.Input.Press(new Vector2(500f, 300f)).Wait(10);
        host.RunScript();
        Assert.False(tutorial.IsDestroyed);

        // The release is a script of its own so that the hint can be checked above while the press
        // is still held.
        host.Input.Release().Wait();
        host.RunScript();

        Assert.True(tutorial.IsDestroyed);
        Assert.True(GameStats.TutorialShown01);
        Assert.Equal(1, store.Saved["TutorialShown01"].Int);
    }

    [Fact]
    public void Only_the_first_touch_ending_ends_the_hint()
    {
        tutorial.Show();
        host.Input.Custom(f => f.Touches.Add(new RawTouch(0, new Vector2(400f, 300f)))).Wait(5);
        // Touch 0 is replaced in place with Y 200 further on, so it has moved but not ended and
        // the hint has to stay.
        host.Input.Custom(f => f.Touches[0] = new RawTouch(0, new Vector2(400f, 500f))).Wait(5);
        host.RunScript();
        Assert.False(tutorial.IsDestroyed);

        host.Input.Custom(f => f.Touches.Clear()).Wait();
        host.RunScript();

        Assert.True(tutorial.IsDestroyed);
        Assert.True(GameStats.TutorialShown01);
    }
}
