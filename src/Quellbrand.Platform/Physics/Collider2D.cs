using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Physics;

/// <summary>
/// A flat collider lying in its object's local xy plane (the object's position, rotation and lossy scale place
/// it in the world). While enabled on an active object it is registered with the world's physics, so ray casts
/// can meet it. Shapes are described in the object's local units, around <see cref="Offset"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>The shape's centre in the object's local xy plane.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the local point (already in the object's local xy plane) lies inside the shape.</summary>
    public bool ContainsLocalPoint(Vector2 local) => ShapeHolds(local - Offset);

    /// <summary>True when the world point, brought into the object's plane, lies inside the shape.</summary>
    public bool OverlapPoint(Vector3 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(world, inverse);
        return ContainsLocalPoint(new Vector2(local.X, local.Y));
    }

    /// <summary>The shape test about its own centre (<see cref="Offset"/> already taken off).</summary>
    protected abstract bool ShapeHolds(Vector2 fromCentre);

    private protected override void LiveChanged(bool isLive)
    {
        if (isLive) World.Physics.Register(this);
        else World.Physics.Unregister(this);
    }
}

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; its edge counts as inside.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool ShapeHolds(Vector2 fromCentre) => fromCentre.LengthSquared() <= Radius * Radius;
}

/// <summary>
/// A ring between <see cref="InnerRadius"/> and <see cref="OuterRadius"/>, cut to an angular sector, so one
/// collider can be a full ring, a disc (inner radius 0) or one scoring area of a dartboard (a sector of a ring).
/// Angles are degrees measured counter-clockwise as seen from the front (the viewer looking along +z): 0 along the
/// object's local +x, 90 along its local +y. The sector runs counter-clockwise from <see cref="StartAngle"/> to
/// <see cref="EndAngle"/> and may cross 0 (start 351, end 9 is the 18° wedge around +x); a span of 360 or more is the
/// full ring. The inner edge is outside the ring, the outer edge inside; the start edge is inside the sector, the
/// end edge outside, so neighbouring sectors and nested rings share no point.
/// </summary>
public sealed class RingCollider2D : Collider2D
{
    public float InnerRadius { get; set; }

    public float OuterRadius { get; set; } = 0.5f;

    public float StartAngle { get; set; }

    public float EndAngle { get; set; } = 360f;

    protected override bool ShapeHolds(Vector2 fromCentre) =>
        RingShape.Holds(fromCentre, InnerRadius, OuterRadius, StartAngle, EndAngle);
}

/// <summary>The geometry of a ring sector, apart from any component.</summary>
public static class RingShape
{
    /// <summary>True when the point (relative to the ring's centre) lies in the sector of the ring.</summary>
    public static bool Holds(Vector2 p, float innerRadius, float outerRadius, float startAngle, float endAngle)
    {
        var r2 = p.LengthSquared();
        if (r2 > outerRadius * outerRadius) return false;
        // A disc's centre belongs to it whatever the sector (there is no direction to test).
        if (innerRadius <= 0f && r2 == 0f) return SectorSpan(startAngle, endAngle) > 0f;
        if (r2 <= innerRadius * innerRadius) return false;
        return InSector(Math.Atan2(p.Y, p.X) * (180.0 / Math.PI), startAngle, endAngle);
    }

    /// <summary>True when the angle lies in the sector from start (included) counter-clockwise to end (excluded).</summary>
    public static bool InSector(double angle, double startAngle, double endAngle)
    {
        // In double precision, so that a direction on the boundary of two neighbouring sectors falls in one only.
        var span = SectorSpan(startAngle, endAngle);
        if (span >= 360.0) return true;
        if (span <= 0.0) return false;
        return Wrap(angle - startAngle) < span;
    }

    private static double SectorSpan(double startAngle, double endAngle)
    {
        var span = endAngle - startAngle;
        if (span >= 360.0) return 360.0;
        return span < 0.0 ? Wrap(span) : span;
    }

    private static double Wrap(double degrees)
    {
        var a = degrees % 360.0;
        if (a < 0.0) a += 360.0;
        return a >= 360.0 ? 0.0 : a;
    }
}
