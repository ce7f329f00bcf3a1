namespace Quellbrand.Platform.Physics;

/// <summary>One collider met by a ray: where the ray met its plane and how far along the ray that was.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector3 Point, float Distance)
{
    /// <summary>The object's transform of the collider that was met.</summary>
    public Core.Transform Transform => Collider.Transform;
}
