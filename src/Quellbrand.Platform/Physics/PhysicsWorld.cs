using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Physics;

/// <summary>
/// The world's collisions and bodies. Ray casts meet the registered 2D colliders; rigid bodies are stepped once a
/// frame (in the world-system phase, before behaviours update) with the scaled frame time.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private readonly List<Collider2D> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly GameTime time;

    internal PhysicsWorld(GameTime time) => this.time = time;

    /// <summary>The pull on every body that uses gravity, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Casts a ray of unlimited length from <paramref name="origin"/> along <paramref name="direction"/> (any
    /// length but zero). Each enabled collider on a layer of <paramref name="layerMask"/> whose plane the ray meets
    /// in front of the origin, within <paramref name="maxDistance"/>, and whose shape holds that point, is a hit.
    /// The hits go into <paramref name="results"/> nearest to the origin first (colliders at the same distance in the
    /// order they were enabled); when there are more hits than room, the nearest are kept. Returns the number written.
    /// Allocates nothing.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit2D[] results, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        var length = direction.Length();
        if (length < 1e-12f || float.IsNaN(length) || results.Length == 0) return 0;
        var dir = direction / length;
        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (TryHit(colliders[i], origin, dir, maxDistance, layerMask, out var hit)) count = InsertByDistance(results, count, hit);
        }

        return count;
    }

    /// <summary>The nearest hit of <see cref="RaycastNonAlloc"/>, or null.</summary>
    public RaycastHit2D? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        RaycastHit2D? best = null;
        var length = direction.Length();
        if (length < 1e-12f || float.IsNaN(length)) return null;
        var dir = direction / length;
        foreach (var c in colliders)
        {
            if (TryHit(c, origin, dir, maxDistance, layerMask, out var hit) && (best is null || hit.Distance < best.Value.Distance)) best = hit;
        }

        return best;
    }

    /// <summary>Steps every rigid body by the frame's scaled time.</summary>
    public void Tick()
    {
        var dt = time.DeltaTime;
        if (dt <= 0f) return;
        for (var i = 0; i < bodies.Count; i++) bodies[i].Step(dt, Gravity);
    }

    internal void Register(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Unregister(Collider2D c) => colliders.Remove(c);

    internal void Register(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void Unregister(Rigidbody b) => bodies.Remove(b);

    /// <summary>The ray's hit on one collider, when the collider is on a layer of the mask and met within the distance.</summary>
    private static bool TryHit(Collider2D c, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (!Intersect(c, origin, dir, out var point, out var distance) || distance > maxDistance) return false;
        hit = new RaycastHit2D(c, point, distance);
        return true;
    }

    private static bool Intersect(Collider2D c, Vector3 origin, Vector3 dir, out Vector3 point, out float distance)
    {
        point = default;
        distance = 0f;
        var m = c.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inverse)) return false;
        // Work in the collider's local space, where its plane is z = 0: the distance along the ray is the same
        // parameter in both spaces because the mapping is affine.
        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(dir, inverse);
        // A ray running along the plane (edge on) meets no area of it.
        if (MathF.Abs(d.Z) < 1e-6f * d.Length()) return false;
        var t = -o.Z / d.Z;
        if (t < 0f) return false;
        var local = o + d * t;
        if (!c.ContainsLocalPoint(new Vector2(local.X, local.Y))) return false;
        distance = t;
        point = origin + dir * t;
        return true;
    }

    private static int InsertByDistance(RaycastHit2D[] results, int count, RaycastHit2D hit)
    {
        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        if (at >= results.Length) return count;
        var last = Math.Min(count, results.Length - 1);
        for (var k = last; k > at; k--) results[k] = results[k - 1];
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }
}
