/*
 * Drives particle systems inside a headless world and checks their counts, positions, drawn quads
 * and allocations. NewSystem builds a silent system, a test starts it with Play or Emit, and time
 * then moves on through Step, Simulate or RunFrame before the result is read. Step advances a
 * sixtieth of a second at a time, so 30 steps are half a second, and the expected numbers follow
 * from that. Tests of drawing add a camera and read the vertices from a capturing backend or the
 * triangle count from the host's renderer. Each test builds its own host, so no state passes
 * between them.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Tests;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The quiet defaults go in before the caller's set runs, so a test overrides just what it
    /// needs. The long lifetime of 10 s keeps particles from dying during a short test, which makes
    /// the count equal to the births unless a test shortens it.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) NewSystem(Action<ParticleSystem> set, int seed = 1, bool draw = false)
    {
        var host = new HeadlessHost(options: new HeadlessOptions { Seed = seed, Draw = draw });
        var ps = host.World.Build(() =>
        {
            if (draw)
            {
                var cam = host.World.CreateObject("camera").AddComponent<Camera>();
                // Ten units back on -z, which puts the effect at the origin in front of a camera
                // looking along +z.
                cam.Transform.Position = new Vector3(0, 0, -10);
            }

            var p = host.World.CreateObject("effect").AddComponent<ParticleSystem>();
            // Without this the system would start by itself, and the counts taken after Play or
            // Emit would include births from before.
            p.PlayOnAwake = false;
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            p.StartLifetime = 10f;
            set(p);
            return p;
        });
        return (host, ps);
    }

    [Fact]
    public void Rate_and_bursts_emit_the_expected_counts_and_a_loop_repeats_its_bursts()
    {
        var (host, ps) = NewSystem(p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        ps.Play();
        Assert.Equal(5, ps.ParticleCount);
        // Half a second at 10 per second gives 5 particles, and the burst set at 0.5 s falls due
        // on this last step and adds 3.
        host.Step(30);
        Assert.Equal(5 + 5 + 3, ps.ParticleCount);
        host.Step(30);
        // One whole cycle, then the next cycle's start burst.
        Assert.Equal(5 + 10 + 3 + 5, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // After 60 steps the cycle time has wrapped from 1 s to 0 and not run on past the
        // duration.
        Assert.Equal(0f, ps.CycleTime, 3);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_playing_once_its_last_particle_dies()
    {
        var (host, ps) = NewSystem(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        });
        ps.Play();
        // Emission lasts 30 steps and the burst's particles live just as long. The extra step
        // keeps rounding in the summed time from leaving either one a hair short of its end.
        host.Step(31);
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // Another whole second, twice the duration, shows that no new cycle begins.
        host.Step(60);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Playing_a_finished_burst_again_bursts_again_and_playing_a_running_one_changes_nothing()
    {
        // A pop-up's burst is played once per dart, sometimes while the last one's sparks still fly.
        var (host, ps) = NewSystem(p => { p.Looping = false; p.Duration = 0.2f; p.StartLifetime = 1f; p.Bursts.Add(new ParticleBurst(0f, 6)); });
        ps.Play();
        // The second Play finds the system still emitting and must not fire the burst at 0 again,
        // or the count would be 12.
        ps.Play();
        Assert.Equal(6, ps.ParticleCount);
        // 15 steps are 0.25 s: past the 0.2 s duration, so emission is over, but well inside the 1
        // s lifetime, so the system still counts as playing.
        host.Step(15);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_play_out_and_clear_removes_them()
    {
        var (host, ps) = NewSystem(p => { p.RateOverTime = 60f; p.StartLifetime = 0.5f; });
        ps.Play();
        host.Step(10);
        var n = ps.ParticleCount;
        // At 60 per second one particle falls due per step. Rounding in the running total may hold
        // the tenth back, so 9 is accepted too.
        Assert.InRange(n, 9, 10);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // The oldest particle is now at most 15 steps old, half its 0.5 s lifetime, so none may
        // have died and none may have been added. The 30 steps that follow take even the youngest
        // past its end.
        host.Step(5);
        Assert.Equal(n, ps.ParticleCount);
        host.Step(30);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.Step(10);
        // Clear takes the particles but leaves the system playing, while Stop with clear ends
        // both, and so IsAlive turns false.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void No_more_than_max_particles_live_at_once()
    {
        // The burst alone asks for 20 and the rate for 50 more in half a second. With 10 s
        // lifetimes none dies, so the count sits exactly at the limit.
        var (host, ps) = NewSystem(p => { p.MaxParticles = 7; p.Bursts.Add(new ParticleBurst(0f, 20)); p.RateOverTime = 100f; });
        ps.Play();
        host.Step(30);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_at_their_start_speed_and_fall_with_gravity()
    {
        // A cone of 0 degrees sends the particle straight along +z, so Z shows the start speed
        // alone and Y shows gravity alone.
        var (host, ps) = NewSystem(p => { p.Shape = ParticleShape.Cone(0f); p.StartSpeed = 2f; p.GravityModifier = 1f; });
        ps.Emit(1);
        host.Step(60);
        Span<Vector3> at = stackalloc Vector3[1];
        ps.GetParticlePositions(at);
        Assert.Equal(2f, at[0].Z, 2);
        // The exact fall is 9.81 / 2 = 4.905. Sixty steps give about 4.82 or 4.99, depending on
        // whether speed or position is updated first, and the range admits both.
        Assert.InRange(at[0].Y, -5.1f, -4.8f);
    }

    [Fact]
    public void Local_particles_move_with_the_object_and_world_particles_stay()
    {
        // The particle is born at rest at the object's origin, so its later X comes from the
        // object's move alone: 3 if it is carried along, 0 if it stays in the world. The quarter
        // turn must not shift it either, since it sits on the pivot.
        Vector3 After(SimulationSpace space)
        {
            var (host, ps) = NewSystem(p => { p.Shape = ParticleShape.Cone(0f); p.SimulationSpace = space; });
            ps.Emit(1);
            host.Step();
            ps.Transform.Position = new Vector3(3, 0, 0);
            ps.Transform.Rotation = Rotation.Euler(0, 0, 90);
            host.Step();
            Span<Vector3> at = stackalloc Vector3[1];
            ps.GetParticlePositions(at);
            return at[0];
        }

        Assert.Equal(3f, After(SimulationSpace.Local).X, 4);
        Assert.Equal(0f, After(SimulationSpace.World).X, 4);
    }

    public static TheoryData<string> Shapes => new() { "cone", "sphere", "box" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_give_birth_inside_themselves_and_send_particles_their_way(string shape)
    {
        var (_, ps) = NewSystem(p =>
        {
            p.StartSpeed = 1f;
            p.Shape = shape switch
            {
                "cone" => ParticleShape.Cone(30f, 0.5f),
                "sphere" => ParticleShape.Sphere(0.5f),
                _ => ParticleShape.Box(new Vector3(1f, 2f, 0.5f)),
            };
        });
        ps.Emit(200);
        // At speed 1 a particle moves a millionth of a unit here, so the positions read next are
        // birth positions. The 0.0001 added to the bounds below covers that and rounding.
        ps.Simulate(1e-6f);
        Span<Vector3> at = stackalloc Vector3[200];
        ps.GetParticlePositions(at);
        var backwards = 0;
        foreach (var p in at)
        {
            switch (shape)
            {
                case "cone":
                    Assert.True(new Vector2(p.X, p.Y).Length() <= 0.5001f);
                    break;
                case "sphere":
                    Assert.True(p.Length() <= 0.5001f);
                    break;
                default:
                    // The box is given by its full size, so the bounds are halves: 1, 2 and 0.5
                    // allow 0.5, 1 and 0.25 either way.
                    Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 1.0001f && MathF.Abs(p.Z) <= 0.2501f);
                    break;
            }
        }

        // Move them a second: the cone keeps within 30° of +z, the box goes straight along +z, the sphere goes every way.
        ps.Simulate(1f);
        var moved = new Vector3[200];
        ps.GetParticlePositions(moved);
        for (var i = 0; i < 200; i++)
        {
            var d = moved[i] - at[i];
            if (shape == "cone") Assert.True(Rotation.Angle(d, Vector3.UnitZ) <= 30.01f);
            if (shape == "box") Assert.True(Rotation.Angle(d, Vector3.UnitZ) < 0.01f);
            if (d.Z < 0f) backwards++;
        }

        // Even directions would send about 100 of the 200 backwards. The range is wide enough for
        // chance, yet fails if the sphere favours one side.
        if (shape == "sphere") Assert.InRange(backwards, 60, 140);
    }

    [Fact]
    public void Start_values_come_from_the_worlds_random_source()
    {
        int[] Sizes(int seed)
        {
            var (host, ps) = NewSystem(p => { p.StartSize = new FloatRange(1f, 2f); p.Shape = ParticleShape.Sphere(1f); }, seed, draw: true);
            ps.Emit(5);
            var backend = new CapturingBackend();
            host.World.RunFrame(1 / 60f, null, backend);
            // Six vertices make one quad, and the first two span one side, so their distance is
            // the particle's size. Taking whole thousandths lets the sizes be compared as
            // integers, but a size just under 1 is cut to 999, hence the lower bound below.
            return backend.Vertices.Chunk(6).Select(q => (int)(Vector3.Distance(q[0].Position, q[1].Position) * 1000)).ToArray();
        }

        Assert.Equal(Sizes(3), Sizes(3));
        Assert.NotEqual(Sizes(3), Sizes(4));
        Assert.All(Sizes(3), s => Assert.InRange(s, 999, 2000));
    }

    [Fact]
    public void Particles_are_quads_facing_the_camera_tinted_and_sized_over_their_life()
    {
        var (host, ps) = NewSystem(p =>
        {
            p.Shape = ParticleShape.Cone(0f);
            p.StartSize = 1f;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0f, 0f, 0f));
            p.SizeOverLifetime = new FloatGradient(1f, 0f);
        }, draw: true);
        var camera = host.World.FindObjectOfType<Camera>()!;
        // The camera is turned about two axes so that a quad merely lying in the world's XY plane
        // would fail the facing checks.
        camera.Transform.Rotation = Rotation.Euler(20, 30, 0);
        ps.Emit(1);
        var backend = new CapturingBackend();
        // Five undrawn frames of 0.1 s bring the particle to age 0.5 of its 1 s life. The frame
        // after them has zero length, so it draws without ageing the particle further.
        for (var i = 0; i < 5; i++) host.World.RunFrame(0.1, null, null);
        host.World.RunFrame(0.0, null, backend);

        var quad = backend.Vertices;
        Assert.Equal(6, quad.Count);
        // The quad is two triangles: vertices 0 and 1 are its lower corners and vertex 5 closes
        // the second triangle at the upper left.
        var (bl, br, tl) = (quad[0].Position, quad[1].Position, quad[5].Position);
        // Half-way through its life: half the size, half-way to transparent red.
        Assert.Equal(0.5f, Vector3.Distance(bl, br), 3);
        Assert.Equal(0.5f, Vector3.Distance(bl, tl), 3);
        Assert.Equal(0f, Vector3.Dot(br - bl, camera.Transform.Forward), 4);
        Assert.Equal(0f, Vector3.Dot(tl - bl, camera.Transform.Forward), 4);
        // Right on screen is the camera's right, up is up (no mirroring in engine space).
        Assert.True(Vector3.Dot(br - bl, camera.Transform.Right) > 0f);
        Assert.True(Vector3.Dot(tl - bl, camera.Transform.Up) > 0f);
        // The packed colour holds red in its lowest byte and alpha in its highest. Half-way
        // between 255 and 0 is 127.5, so green and alpha get a small range for rounding.
        var (r, g, _, a) = Color.FromBytes((byte)quad[0].Rgba, (byte)(quad[0].Rgba >> 8), (byte)(quad[0].Rgba >> 16), (byte)(quad[0].Rgba >> 24)).ToBytes();
        Assert.Equal(255, r);
        Assert.InRange(g, 126, 129);
        Assert.InRange(a, 126, 129);
    }

    [Fact]
    public void A_playing_system_allocates_nothing_per_frame_after_warm_up()
    {
        var (host, ps) = NewSystem(p =>
        {
            p.RateOverTime = 200f;
            p.StartLifetime = new FloatRange(0.5f, 1f);
            p.StartSpeed = new FloatRange(1f, 3f);
            p.GravityModifier = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.2f, 30));
            p.Duration = 0.5f;
            p.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
            p.SizeOverLifetime = new FloatGradient(1f, 0.2f);
        }, draw: true);
        ps.Play();
        // Two seconds of warm-up cover four cycles and twice the longest lifetime, so buffers have
        // had the chance to grow to the steady load before the mark is taken.
        host.Step(120);
        var mark = AllocationMark.Now();
        host.Step(120);
        Assert.Equal(0, mark.Allocated);
        // Zero allocations would prove little if nothing had been drawn, so this makes sure that
        // drawing took place.
        Assert.True(host.Renderer!.Triangles > 0);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_system_is_enabled()
    {
        // NewSystem switches PlayOnAwake off, so this test builds its own host and relies on the
        // default. The burst is added inside Build and still fires, so the start comes after the
        // callback has set the system up.
        var host = new HeadlessHost();
        var ps = host.World.Build(() =>
        {
            var p = host.World.CreateObject("smoke").AddComponent<ParticleSystem>();
            p.Bursts.Add(new ParticleBurst(0f, 2));
            return p;
        });
        Assert.True(ps.IsPlaying);
        Assert.Equal(2, ps.ParticleCount);
    }
}
