/*
 * Tests how darts move, at two levels. The first three tests call ThrowMath.FlightStep directly
 * with a position and velocity and check a single frame: the stop at the board plane, Z = 0, the
 * stop at the floor, Y = 0, and the fall in vertical speed. The others run a ThrowingFixture frame
 * by frame and check whole throws, dragging and the DartLerp glide. Those that throw or drag first
 * go through Settle, StartGame and WaitForDartInHand, so that Globals.ActualDart is the dart in
 * hand.
 */
using System.Numerics;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

public sealed class DartFlightTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_step_that_would_cross_the_board_stops_exactly_in_its_plane()
    {
        var pos = new Vector3(0.1f, 1.5f, -0.05f);
        var dir = new Vector3(0f, 1f, 12f);
        var prev = dir;
        // At 12 units a second one frame covers 0.2, which would carry Z from -0.05 to 0.15, so
        // the step is cut at 0.
        Assert.True(ThrowMath.FlightStep(ref pos, ref dir, ref prev, Dt, 0.01f, out _));
        Assert.Equal(0f, pos.Z);
        // Only Z is cut. Y gains a full frame at its starting speed of 1, not a quarter of one,
        // and the 0.01 of fall does not yet count in this move.
        Assert.Equal(1.5f + Dt, pos.Y, 6);
    }

    [Fact]
    public void A_step_that_would_pass_below_the_floor_stops_at_floor_level()
    {
        var pos = new Vector3(0f, 0.05f, -2f);
        var dir = new Vector3(0f, -6f, 1f);
        var prev = dir;
        // Y would go from 0.05 to -0.05 in this frame; Z only reaches about -1.98, so it is the
        // floor that ends the flight.
        Assert.True(ThrowMath.FlightStep(ref pos, ref dir, ref prev, Dt, 0.01f, out _));
        Assert.Equal(0f, pos.Y);
        Assert.True(pos.Z < 0f);
    }

    [Fact]
    public void The_vertical_speed_falls_by_a_fixed_amount_per_frame_whatever_the_frame_time()
    {
        foreach (var dt in new[] { 1f / 30f, 1f / 120f })
        {
            var pos = new Vector3(0f, 1f, -3f);
            var dir = new Vector3(0f, 2f, 10f);
            var prev = dir;
            ThrowMath.FlightStep(ref pos, ref dir, ref prev, dt, 0.01f, out var bend);
            // The coefficient 0.01 comes off once per step and is not multiplied by dt, so 2
            // becomes 1.99 at both frame times.
            Assert.Equal(1.99f, dir.Y, 5);
            Assert.True(bend > 0f);
            Assert.Equal(dir, prev);
        }
    }

    [Fact]
    public void Without_descend_a_dart_flies_straight_and_is_not_turned()
    {
        var f = new ThrowingFixture(tune: c => c.DartDescendCoef = 0f).Settle().StartGame();
        f.WaitForDartInHand();
        var dart = Globals.ActualDart!;
        var start = dart.Transform.Position;
        var rotation = dart.Transform.Rotation;
        var pointing = dart.DartPin!.Position - dart.DarTale!.Position;
        dart.Throw(10f, false);
        f.Host.Step(10);
        var travelled = dart.Transform.Position - start;
        // The cross product of two unit vectors is as long as the sine of their angle, so nearly
        // zero means the dart moved along the line through its tail and pin.
        Assert.True(Vector3.Cross(Vector3.Normalize(travelled), Vector3.Normalize(pointing)).Length() < 1e-4f, $"travelled {travelled}, pointing {pointing}");
        // Ten frames of 1/60 s at speed 10 make 100/60, about 1.667 units.
        Assert.Equal(10f / 6f, travelled.Length(), 3);
        Assert.True(f.Host.RunUntil(() => f.Finished.Count == 1, 200));
        Assert.Equal(0f, dart.Transform.Position.Z);
        Assert.Equal(rotation, dart.Transform.Rotation);
    }

    [Fact]
    public void A_dart_thrown_away_from_the_board_flies_to_floor_level_and_reports()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        var dart = Globals.ActualDart!;
        // Turned to point back at the viewer and down.
        dart.Transform.Rotation = Rotation.Euler(160f, 180f, 0f);
        dart.Throw(8f, false);
        Assert.True(f.Host.RunUntil(() => f.Finished.Count == 1, 600));
        Assert.Equal(0f, dart.Transform.Position.Y);
        Assert.True(dart.Transform.Position.Z < 0f);
        Assert.Same(dart, f.Finished[0]);
    }

    [Fact]
    public void A_cinematic_flight_plays_the_landing_sound_and_reports_nothing()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        var sounds = new List<string>();
        f.World.Build(() =>
        {
            var listener = f.World.CreateObject("SoundProbe").AddComponent<SoundEventListener>();
            listener.SoundEvent = f.SoundEvent;
            listener.Response.AddListener(sounds.Add);
        });
        var dart = Globals.ActualDart!;
        dart.Throw(12f, true);
        f.Host.Step(120);
        Assert.Empty(f.Finished);
        Assert.Equal(["DartLanded"], sounds);

        // Without a channel it ends silently.
        var other = f.Darts.ActualDarts[1]!;
        other.DartThrow!.SoundEvent = null;
        other.Throw(12f, true);
        f.Host.Step(120);
        // With no sound and no report to go by, the disabled DartThrow is the sign that the flight
        // ended.
        Assert.False(other.DartThrow.Enabled);
        Assert.Single(sounds);
    }

    [Fact]
    public void Dragging_sideways_turns_the_dart_two_degrees_per_unit()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        var dart = Globals.ActualDart!;
        var before = dart.Position;
        dart.OnDartDrag(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(1f, dart.Rotation.Y, 5);
        Assert.Equal(75f, dart.Rotation.X);
        dart.OnDartDrag(new Vector3(-0.75f, 0.2f, 0f));
        // Turns add up: the first drag of 0.5 gave 1 degree, and -0.75 takes off 1.5.
        Assert.Equal(-0.5f, dart.Rotation.Y, 5);
        Assert.Equal(before + new Vector3(-0.25f, 0.2f, 0f), dart.Position);
    }

    [Fact]
    public void A_glide_shows_the_start_first_and_calls_back_the_frame_after_its_progress_passes_one()
    {
        var f = new ThrowingFixture().Settle();
        var go = f.World.CreateObject("Glider");
        var lerp = go.AddComponent<DartLerp>();
        var calls = 0;
        var dest = new Vector3(1f, 2f, 3f);
        // A duration of three frames: progress 0, 1/3, 2/3, then exactly 1 (one more frame at the destination), then past 1.
        lerp.Go(dest, Quaternion.Identity, 3f / 60f, () => calls++);
        f.Host.Step();
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        f.Host.Step(3);
        Assert.Equal(dest.X, go.Transform.Position.X, 4);
        Assert.Equal(0, calls);
        Assert.True(lerp.Enabled);
        f.Host.Step();
        Assert.Equal(1, calls);
        Assert.False(lerp.Enabled);
        f.Host.Step(5);
        Assert.Equal(1, calls);

        // Stopping midway jumps to the destination without calling back.
        go.Transform.Position = Vector3.Zero;
        lerp.Go(dest, Quaternion.Identity, 1f, () => calls++);
        f.Host.Step(10);
        lerp.Stop();
        Assert.Equal(dest, go.Transform.Position);
        // The glide had about 50 of its 60 frames left, so 70 more would bring out a callback that
        // Stop had failed to cancel.
        f.Host.Step(70);
        Assert.Equal(1, calls);
    }
}
