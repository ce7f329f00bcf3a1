/*
 * Checks the flat colliders, the ray casts against them and the simple rigid bodies, from pure
 * geometry up to whole worlds stepped in time. The ring tests call the point test directly,
 * without a world. The ray cast tests place colliders through Add, cast into a results array that
 * the caller owns, and read just the first entries, as many as the returned count. The body tests
 * build one falling object through Drop and step the host by sixtieths of a second. Every world is
 * made afresh, so the tests do not affect each other.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Physics;

namespace Quellbrand.Platform.Tests;

/// <summary>
/// The rules pinned down here: angles are degrees running from +x towards +y, a point on the inner
/// radius is out and one on the outer radius is in. An inner radius of 0 is a special case, since a
/// disc does hold its centre. A start angle above the end angle means a sector that passes through
/// 0.
/// </summary>
public sealed class RingShapeTests
{
    // Point relative to the centre, inner, outer, start, end, expected.
    public static TheoryData<float, float, float, float, float, float, bool> Cases => new()
    {
        { 0.5f, 0f, 0f, 1f, 0f, 360f, true },        // full disc
        { 0f, 0f, 0f, 1f, 0f, 360f, true },          // a disc holds its centre
        { 0f, 0f, 0.2f, 1f, 0f, 360f, false },       // a ring does not
        { 0.2f, 0f, 0.2f, 1f, 0f, 360f, false },     // inner edge is outside the ring
        { 1f, 0f, 0.2f, 1f, 0f, 360f, true },        // outer edge is inside
        { 1.01f, 0f, 0.2f, 1f, 0f, 360f, false },
        { 0f, 0.5f, 0f, 1f, 80f, 100f, true },       // +y is 90 degrees
        { 0.5f, 0f, 0f, 1f, 80f, 100f, false },
        { -0.5f, 0f, 0f, 1f, 170f, 190f, true },     // -x is 180 degrees
        { 0.5f, 0.01f, 0f, 1f, 351f, 9f, true },     // a sector crossing 0
        { 0.5f, -0.01f, 0f, 1f, 351f, 9f, true },
        { 0f, 0.5f, 0f, 1f, 351f, 9f, false },
        { 0.5f, 0f, 0f, 1f, 0f, 18f, true },         // the start edge belongs to the sector
        { 0f, 0f, 0f, 1f, 0f, 0f, false },           // an empty sector holds nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ring_sector_holds_the_right_points(float x, float y, float inner, float outer, float start, float end, bool expected) =>
        Assert.Equal(expected, RingShape.Holds(new Vector2(x, y), inner, outer, start, end));

    /// <summary>
    /// A count of 0 would be a gap between wedges and 2 an overlap. The quarter-degree steps land
    /// on shared edges such as 9 and 27 degrees, where a dart on the line must still score once.
    /// </summary>
    [Fact]
    public void Neighbouring_sectors_share_no_boundary_point()
    {
        // Twenty 18° wedges around a board: every direction lies in exactly one.
        for (var deg = 0f; deg < 360f; deg += 0.25f)
        {
            var p = new Vector2(MathF.Cos(deg * Mathf.Deg2Rad), MathF.Sin(deg * Mathf.Deg2Rad)) * 0.5f;
            var count = 0;
            for (var i = 0; i < 20; i++)
            {
                // The first wedge runs from -9 to 9, so negative start angles and the crossing of
                // 0 are covered as well. The point lies at radius 0.5, far from both radii, which
                // leaves the angle alone to decide.
                if (RingShape.Holds(p, 0.1f, 1f, i * 18f - 9f, i * 18f + 9f)) count++;
            }

            Assert.Equal(1, count);
        }
    }
}

public sealed class RaycastTests
{
    private static World NewWorld() => new HeadlessHost().World;

    /// <summary>
    /// The position and the caller's settings are applied inside the same Build callback that
    /// creates the collider. The position is local, so with a parent it is relative to that parent.
    /// </summary>
    private static T Add<T>(World world, string name, Vector3 position, Action<T> set, Transform? parent = null) where T : Collider2D, new() =>
        world.Build(() =>
        {
            var go = world.CreateObject(name, parent);
            go.Transform.LocalPosition = position;
            var c = go.AddComponent<T>();
            set(c);
            return c;
        });

    /// <summary>A board at z = 0 made of a bull, two nested rings and a circle hanging in front of it.</summary>
    private static (World World, Collider2D Bull, Collider2D Inner, Collider2D Outer, Collider2D Front) Board()
    {
        // The three scoring parts lie a thousandth of a unit apart in z, each smaller one nearer
        // the thrower, which gives the casts a definite order. Their radii meet at 0.1 and 0.02
        // without overlapping. The front circle is wide enough to cover the whole board.
        var w = NewWorld();
        var outer = Add<RingCollider2D>(w, "outer", new Vector3(0, 1.75f, 0), r => { r.InnerRadius = 0.1f; r.OuterRadius = 0.2f; });
        var inner = Add<RingCollider2D>(w, "inner", new Vector3(0, 1.75f, -0.001f), r => { r.InnerRadius = 0.02f; r.OuterRadius = 0.1f; });
        var bull = Add<CircleCollider2D>(w, "bull", new Vector3(0, 1.75f, -0.002f), c => c.Radius = 0.02f);
        var front = Add<CircleCollider2D>(w, "front", new Vector3(0, 1.75f, -0.5f), c => c.Radius = 0.5f);
        return (w, bull, inner, outer, front);
    }

    /// <summary>
    /// The rays spread from z = -3, so at the front circle's plane they have covered 2.5 / 3 of
    /// their sideways way. A target at x = 0.3 passes it at 0.25, inside the 0.5 radius, while x =
    /// 2 passes at about 1.67 and misses.
    /// </summary>
    public static TheoryData<string, float, float, string[]> Rays => new()
    {
        { "through the bull", 0f, 1.75f, ["front", "bull"] },
        { "through the inner ring", 0.05f, 1.75f, ["front", "inner"] },
        { "through the outer ring", 0f, 1.6f, ["front", "outer"] },
        { "beside the board", 0.3f, 1.75f, ["front"] },
        { "beside everything", 2f, 1.75f, [] },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_cast_lists_the_colliders_holding_the_point_nearest_first(string name, float x, float y, string[] expected)
    {
        var (w, _, _, _, _) = Board();
        var hits = new RaycastHit2D[10];
        // From a camera behind the oche, looking along +z through the aimed point on the board.
        var origin = new Vector3(0, 1.75f, -3f);
        // The direction is not of unit length; it runs from the origin to the aimed point.
        var count = w.Physics.RaycastNonAlloc(origin, new Vector3(x, y, 0) - origin, hits);
        Assert.True(count == expected.Length, name);
        // Take cuts off the unused places of the array, whose entries are not results of this
        // cast.
        Assert.Equal(expected, hits.Take(count).Select(h => h.Collider.Name));
        for (var i = 1; i < count; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
    }

    [Fact]
    public void Hit_gives_the_point_on_the_colliders_plane_and_its_distance()
    {
        var (w, _, _, outer, _) = Board();
        // With the front circle still there the ray would have two hits. The frame run after
        // Destroy makes sure it is gone before the cast.
        w.Destroy(w.Find("front"));
        w.RunFrame(1 / 60f, null, null);
        var hits = new RaycastHit2D[4];
        var origin = new Vector3(0, 1.75f, -3f);
        // Going 3 along z while dropping 0.15 puts the ray at y = 1.6 on the plane z = 0, which is
        // 0.15 from the ring's centre and so between its radii of 0.1 and 0.2.
        var n = w.Physics.RaycastNonAlloc(origin, new Vector3(0, -0.15f, 3f), hits);
        Assert.Equal(1, n);
        Assert.Same(outer, hits[0].Collider);
        Assert.Equal(0f, hits[0].Point.Z, 5);
        Assert.Equal(1.6f, hits[0].Point.Y, 4);
        // The distance is in world units, not in multiples of the direction passed in. Here it is
        // about 3.004, where a multiple would be 1.
        Assert.Equal(Vector3.Distance(origin, hits[0].Point), hits[0].Distance, 4);
    }

    [Fact]
    public void A_full_results_array_keeps_the_nearest_hits()
    {
        var w = NewWorld();
        // Registered far to near, so the order must come from the distances.
        for (var i = 5; i >= 1; i--) Add<CircleCollider2D>(w, $"d{i}", new Vector3(0, 0, i), c => c.Radius = 1f);
        // Five circles are met but there is room for three. The return value counts the stored
        // hits, not the ones met, and a nearer hit found late must push out a farther one.
        var hits = new RaycastHit2D[3];
        var n = w.Physics.RaycastNonAlloc(Vector3.Zero - Vector3.UnitZ, Vector3.UnitZ, hits);
        Assert.Equal(3, n);
        Assert.Equal(["d1", "d2", "d3"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Colliders_behind_the_origin_beyond_the_distance_or_edge_on_are_not_met()
    {
        var w = NewWorld();
        Add<CircleCollider2D>(w, "behind", new Vector3(0, 0, -1), c => c.Radius = 1f);
        Add<CircleCollider2D>(w, "far", new Vector3(0, 0, 10), c => c.Radius = 1f);
        var edgeOn = Add<CircleCollider2D>(w, "edge-on", new Vector3(0, 0, 2), c => c.Radius = 1f);
        // A quarter turn about y lays the circle's plane along the ray, so there is no single
        // crossing point to report.
        edgeOn.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var hits = new RaycastHit2D[4];
        Assert.Equal(0, w.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 5f));
        // A zero direction gives no ray at all; the call must return 0 hits instead of failing or
        // dividing by zero.
        Assert.Equal(0, w.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.Zero, hits));
    }

    [Fact]
    public void Only_enabled_colliders_on_active_objects_in_the_mask_are_met()
    {
        var w = NewWorld();
        var a = Add<CircleCollider2D>(w, "a", new Vector3(0, 0, 1), c => c.Radius = 1f);
        var hits = new RaycastHit2D[4];
        // The default mask has every bit set, so a cast without an argument accepts any layer. The
        // ray stays the same throughout, which leaves the collider's own state as the one thing
        // that changes.
        int Cast(int mask = ~0) => w.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, layerMask: mask);

        Assert.Equal(1, Cast());
        a.Enabled = false;
        Assert.Equal(0, Cast());
        a.Enabled = true;
        a.GameObject.SetActive(false);
        Assert.Equal(0, Cast());
        a.GameObject.SetActive(true);
        a.GameObject.Layer = 3;
        // The mask holds one bit per layer: an object on layer 3 is passed over by bit 0 and met
        // through bit 3.
        Assert.Equal(0, Cast(1 << 0));
        Assert.Equal(1, Cast(1 << 3));
        w.Destroy(a.GameObject);
        w.RunFrame(1 / 60f, null, null);
        Assert.Equal(0, Cast());
    }

    [Fact]
    public void Colliders_follow_their_objects_rotation_scale_offset_and_parent()
    {
        var w = NewWorld();
        var board = w.CreateObject("board");
        board.Transform.Position = new Vector3(1, 2, 0);
        board.Transform.LocalScale = new Vector3(2, 2, 2);
        // A quarter-ring sector around local +x; the board is turned a quarter about z, so it faces up.
        var sector = Add<RingCollider2D>(w, "sector", Vector3.Zero, r => { r.InnerRadius = 0.1f; r.OuterRadius = 0.2f; r.StartAngle = -45; r.EndAngle = 45; r.Offset = new Vector2(0.05f, 0); }, board.Transform);
        // The board is turned after the sector was added, so the cast has to use the transform as
        // it stands now and not as it was when the collider was built.
        board.Transform.Rotation = Rotation.Euler(0, 0, 90);
        var hits = new RaycastHit2D[2];
        int CastAt(float x, float y) => w.Physics.RaycastNonAlloc(new Vector3(x, y, -5), Vector3.UnitZ, hits);

        // Local (0.05 + 0.15, 0), scaled by 2 and turned a quarter: 0.4 above the board's centre.
        Assert.Equal(1, CastAt(1f, 2f + 0.4f));
        // In the ring but a quarter turn round from the sector: local (0.05, 0.15) lands at (0.7, 2.1).
        Assert.Equal(0, CastAt(0.7f, 2.1f));
        // 0.15 above the board's centre is 0.075 along local +x after undoing the scale of 2. Less
        // the offset of 0.05, that is 0.025 from the ring's centre, well inside the inner radius
        // of 0.1.
        Assert.Equal(0, CastAt(1f, 2f + 0.15f));   // inside the inner radius once scaled
        // The entry still comes from the first cast, since the two misses after it wrote nothing
        // into the array.
        Assert.Same(sector, hits[0].Collider);
        Assert.True(sector.OverlapPoint(new Vector3(1f, 2.4f, 0f)));
    }

    [Fact]
    public void Ray_casts_allocate_nothing()
    {
        var (w, _, _, _, _) = Board();
        var hits = new RaycastHit2D[10];
        var origin = new Vector3(0, 1.75f, -3f);
        // One cast before the mark lets any first-use allocation happen outside the measured part.
        w.Physics.RaycastNonAlloc(origin, Vector3.UnitZ, hits);
        var mark = AllocationMark.Now();
        // The direction swings sideways, reaching about 0.3 on the board's plane, so the casts
        // pass the bull, both rings and the space beside them, not just one path.
        for (var i = 0; i < 100; i++) w.Physics.RaycastNonAlloc(origin, new Vector3(i * 0.001f, 0, 1), hits);
        Assert.Equal(0, mark.Allocated);
    }
}

public sealed class RigidbodyTests
{
    /// <summary>
    /// The body starts at rest two units up, with gravity on unless set turns it off. Set runs
    /// inside Build, before the first step.
    /// </summary>
    private static (HeadlessHost Host, Rigidbody Body) Drop(Action<Rigidbody>? set = null)
    {
        var host = new HeadlessHost();
        var body = host.World.Build(() =>
        {
            var go = host.World.CreateObject("dart");
            go.Transform.Position = new Vector3(0, 2, 0);
            var b = go.AddComponent<Rigidbody>();
            set?.Invoke(b);
            return b;
        });
        return (host, body);
    }

    [Fact]
    public void A_body_with_gravity_falls_and_speeds_up()
    {
        var (host, body) = Drop();
        host.Step(60);
        // One second of fall: v = g t, about g/2 metres dropped (stepped frame by frame).
        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        // The exact drop is 4.905, and sixty separate steps land up to about 0.08 to either side
        // of it, depending on the order of the updates.
        Assert.InRange(body.Transform.Position.Y, 2f - 5.1f, 2f - 4.8f);
        Assert.Equal(0f, body.Transform.Position.X);
    }

    /// <summary>
    /// The last row keeps gravity on and the body free, so it is the time scale of 0 alone that
    /// must hold it.
    /// </summary>
    public static TheoryData<string, bool, bool, float> Still => new()
    {
        { "kinematic", true, true, 1f },
        { "gravity off and at rest", false, false, 1f },
        { "time stopped", false, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Still))]
    public void A_body_stays_put_when_nothing_moves_it(string name, bool kinematic, bool gravity, float timeScale)
    {
        var (host, body) = Drop(b => { b.IsKinematic = kinematic; b.UseGravity = gravity; });
        host.World.Time.TimeScale = timeScale;
        host.Step(30);
        // Compared exactly, without tolerance: a body that nothing moves must not drift even by
        // rounding.
        Assert.True(body.Transform.Position == new Vector3(0, 2, 0), name);
    }

    [Fact]
    public void Switching_gravity_on_then_kinematic_again_drops_then_stops_dead()
    {
        // The missed dart: kinematic without gravity until it drops, kinematic again where it lands.
        var (host, body) = Drop(b => { b.IsKinematic = true; b.UseGravity = false; });
        host.Step(5);
        body.IsKinematic = false;
        body.UseGravity = true;
        host.Step(20);
        var y = body.Transform.Position.Y;
        Assert.True(y < 2f);
        body.UseGravity = false;
        body.IsKinematic = true;
        // Read before any further step, so it is the switch to kinematic itself that clears the
        // speed. If the speed were kept, the second drop below would begin with it.
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.Step(20);
        Assert.Equal(y, body.Transform.Position.Y);
        // Dropping again starts from rest, not with the old speed.
        body.IsKinematic = false;
        body.UseGravity = true;
        host.Step(1);
        // One step from rest gives 9.81 / 60, about 0.16. With the speed of the first 20 steps
        // carried over it would be near 3.4.
        Assert.Equal(-9.81f / 60f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Velocity_drag_and_spin_move_a_body_without_gravity()
    {
        // The angular drag is set to 0 because any default drag would slow the spin and leave it
        // short of the half turn expected after one second.
        var (host, body) = Drop(b => { b.UseGravity = false; b.Velocity = new Vector3(1, 0, 0); b.AngularVelocity = new Vector3(0, 0, MathF.PI); b.AngularDrag = 0; });
        host.Step(60);
        Assert.Equal(1f, body.Transform.Position.X, 2);
        // Half a turn about z in one second.
        Assert.Equal(-1f, body.Transform.Right.X, 2);
        body.Drag = 1f;
        host.Step(30);
        // A drag of 1 for half a second leaves about e^-0.5 = 0.61 of the speed; the range leaves
        // room for the way it is applied per step.
        Assert.True(body.Velocity.X is < 0.7f and > 0.5f);
    }

    [Fact]
    public void A_disabled_body_is_not_stepped()
    {
        var (host, body) = Drop();
        body.Enabled = false;
        host.Step(10);
        Assert.Equal(2f, body.Transform.Position.Y);
    }
}
