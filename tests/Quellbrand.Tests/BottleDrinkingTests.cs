/*
 * Checks the bottle the player drinks from: its fill level, its sound, its callbacks and its
 * places in menu, game and drinking position. Boot builds a camera, the bottle with its two images
 * and a sound listener, then initialises the bottle; a test has to call it before using host or
 * bottle. Expected positions are computed from the camera, so they hold for different window
 * shapes.
 */
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests;

public sealed class BottleDrinkingTests : IDisposable
{
    private HeadlessHost host = null!;
    private BottleDrinking bottle = null!;
    private readonly List<string> sounds = [];

    /// <summary>
    /// The camera and the bottle definition are statics, so they are cleared both before and after
    /// a test to keep tests from seeing each other's.
    /// </summary>
    public BottleDrinkingTests() => Statics.Reset();

    public void Dispose() => Statics.Reset();

    private void Boot(ScreenSize screen, Sprite? full, Sprite? empty)
    {
        host = new HeadlessHost(null, new HeadlessOptions { Screen = screen });
        var world = host.World;
        var channel = new SoundEvent();
        // The definition and the camera are in place before the bottle is initialised, since
        // Intialize takes no arguments and its pictures and positions depend on them.
        Globals.ActualBottleDef = new BottleDef { Index = 1, SpriteFull = full, SpriteEmpty = empty };
        bottle = world.Build(() =>
        {
            var camera = world.CreateObject("Still").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 1.25f, -5.5f);
            camera.FieldOfView = 50f;
            Globals.StillCamera = camera;
            var go = world.CreateObject("Bottle");
            // The bottle stands at depth -3 and the camera at -5.5, which gives the distance of
            // 2.5 that the position test expects.
            go.Transform.Position = new Vector3(-3f, 0.5f, -3f);
            var b = go.AddComponent<BottleDrinking>();
            b.BottleBgr = world.CreateObject("Bgr", go.Transform).AddComponent<Image>();
            b.BottleFgr = world.CreateObject("Fgr", go.Transform).AddComponent<Image>();
            b.BottleFgr.Type = ImageType.Filled;
            b.PositionLerp = go.AddComponent<PositionLerp>();
            b.SoundEvent = channel;
            var l = world.CreateObject("Listener").AddComponent<SoundEventListener>();
            l.SoundEvent = channel;
            l.Response.AddListener(sounds.Add);
            return b;
        });
        host.Step();
        bottle.Intialize();
    }

    private static Sprite Picture() => Sprite.FromTexture(new Texture("bottle", 40, 100));

    [Fact]
    public void The_bottle_empties_round_by_round_and_runs_dry_at_the_end()
    {
        Boot(new ScreenSize(1080, 1920), Picture(), Picture());
        bottle.InitNewGame();
        const int rounds = 5;
        var fills = new List<float>();
        var finished = 0;
        // The divisor is one more than the number of rounds, so the bottle never runs dry inside
        // the loop. The level left is 1 - (r + 1) / 6: 0.667 after the first drink and 0.167 after
        // the fourth.
        for (var r = 1; r < rounds; r++)
        {
            var arrived = false;
            bottle.Drink(r + 1, rounds + 1, true, true, () => arrived = true, () => finished++);
            host.RunUntil(() => arrived, 120);
            Assert.Equal(bottle.drinkPos, bottle.Transform.Position);
            // Arriving only starts the drinking; this wait lets the level sink to its target
            // before it is read.
            host.RunSeconds(1.2);
            fills.Add(bottle.BottleFgr!.FillAmount);
            bottle.ReturnToTable(null);
            host.RunSeconds(0.7);
            Assert.Equal(bottle.inGamePos, bottle.Transform.Position);
        }

        Assert.Equal([0.667f, 0.5f, 0.333f, 0.167f], fills.Select(f => MathF.Round(f, 3)));
        Assert.Equal(rounds - 1, finished);
        Assert.Equal(Enumerable.Repeat("BottleDrink", rounds - 1), sounds);

        // With both numbers equal, 1 - 5 / 5 leaves exactly zero. Null callbacks are allowed.
        bottle.Drink(rounds, rounds, true, true, null, null);
        host.RunSeconds(2);
        Assert.Equal(0f, bottle.BottleFgr!.FillAmount);

        bottle.Refill();
        host.RunSeconds(1.2);
        Assert.Equal(1f, bottle.BottleFgr.FillAmount);
        // Four drinks in the loop and the last one make five sounds, so refilling adds none.
        Assert.Equal(rounds, sounds.Count);
    }

    [Fact]
    public void Finishing_early_jumps_to_the_target_and_calls_back()
    {
        Boot(new ScreenSize(1080, 1920), Picture(), Picture());
        var finished = 0;
        // One of two parts is drunk, so the target is 1 - 1 / 2 = 0.5; after 0.3 seconds the level
        // is still on its way there.
        bottle.Drink(1, 2, false, false, null, () => finished++);
        host.RunSeconds(0.3);
        Assert.True(bottle.Enabled);
        Assert.InRange(bottle.BottleFgr!.FillAmount, 0.6f, 0.95f);

        // Finish must jump to the target, switch the component off and call back at once. The two
        // seconds that follow show that the callback does not come a second time.
        bottle.Finish();

        Assert.False(bottle.Enabled);
        Assert.Equal(0.5f, bottle.BottleFgr.FillAmount);
        Assert.Equal(1, finished);
        host.RunSeconds(2);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1440, 1920)]
    [InlineData(1200, 700)]
    public void The_table_place_follows_the_scenes_left_edge_and_the_waiting_place_the_windows(int width, int height)
    {
        Boot(new ScreenSize(width, height), Picture(), null);
        var camera = Globals.StillCamera!;
        var windowLeft = camera.ScreenToWorldPoint(new Vector3(0f, 0f, bottle.positionFromCameraZ)).X;
        // A window wider than the portrait scene shows room beyond the scene's edge; the table ends at the scene's.
        var sceneWidth = Math.Min(width, height * Globals.DesignAspect);
        // Half of the width beyond the scene lies on either side, so that is where the scene
        // begins. In a window no wider than the scene the margin is zero and both edges coincide.
        var sceneLeft = camera.ScreenToWorldPoint(new Vector3((width - sceneWidth) / 2f, 0f, bottle.positionFromCameraZ)).X;

        Assert.Equal(2.5f, bottle.positionFromCameraZ, 3);
        Assert.Equal(bottle.mainMenuPos1, bottle.Transform.Position);
        // The waiting place lies one unit outside the window, while the table place lies 0.15
        // inside the scene's edge.
        Assert.Equal(windowLeft - 1f, bottle.mainMenuPos1.X, 3);
        Assert.Equal(sceneLeft + 0.15f, bottle.inGamePos.X, 3);
        Assert.Equal(0.5f, bottle.inGamePos.Y);
        Assert.Equal(camera.Transform.Position.X, bottle.drinkPos.X, 3);
        Assert.True(bottle.BottleFgr!.Enabled);
        // Without an empty picture the background image is switched off and only the full bottle
        // shows.
        Assert.False(bottle.BottleBgr!.Enabled);
    }
    /// <summary>
    /// Worked out anew at each call, so it gives the edge of the window as it is after the latest
    /// resize.
    /// </summary>
    private float WindowLeft() =>
        Globals.StillCamera!.ScreenToWorldPoint(new Vector3(0f, 0f, bottle.positionFromCameraZ)).X;

    [Theory]
    [InlineData(1600, 700)]
    [InlineData(4000, 300)]
    [InlineData(200, 900)]
    public void A_window_reshaped_in_the_menu_keeps_the_waiting_bottle_out_of_sight(int width, int height)
    {
        Boot(new ScreenSize(540, 960), Picture(), null);
        host.World.Resize(new ScreenSize(width, height));
        // One step is enough for the waiting bottle to move to the new edge.
        host.Step();
        Assert.Equal(WindowLeft() - 1f, bottle.Transform.Position.X, 3);

        // A game started and ended at the new shape: on the table, then gliding out beyond the window's edge,
        // which moves on under a glide already going.
        bottle.InitNewGame();
        host.RunSeconds(0.7);
        Assert.Equal(bottle.inGamePos, bottle.Transform.Position);
        bottle.GameOverHandler();
        host.RunSeconds(0.2);
        // The width doubles 0.2 seconds into the glide, so a target fixed when the glide began
        // would leave the bottle at the old edge.
        host.World.Resize(new ScreenSize(width * 2, height));
        host.RunSeconds(0.6);
        Assert.Equal(WindowLeft() - 1f, bottle.Transform.Position.X, 3);
    }
}
