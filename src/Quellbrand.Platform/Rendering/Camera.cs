using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its +z. Screen points are pixels with the origin at the bottom left and y up;
/// viewport points run from (0, 0) to (1, 1); a point's z is its depth along the view axis.
/// Cameras draw in <see cref="Depth"/> order, each the layers of its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    private float? aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 100f;

    /// <summary>Draw order: lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set: layer i is drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public ClearMode ClearFlags { get; set; } = ClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => aspect ?? World.Screen.Aspect;
        set => aspect = value;
    }

    public void ResetAspect() => aspect = null;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space: x right, y up, z forward along the view axis.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space (OpenGL depth range), with +z forward.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
            var n = NearClipPlane;
            var far = FarClipPlane;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (far - n), 1,
                0, 0, -2f * far * n / (far - n), 0);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
        var depth = viewport.Z;
        var local = new Vector3(
            (viewport.X * 2f - 1f) * depth * tanHalf * Aspect,
            (viewport.Y * 2f - 1f) * depth * tanHalf,
            depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / World.Screen.Width, screen.Y / World.Screen.Height, screen.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
        if (MathF.Abs(local.Z) < 1e-9f) return new Vector3(0.5f, 0.5f, 0f);
        return new Vector3(
            local.X / (local.Z * tanHalf * Aspect) * 0.5f + 0.5f,
            local.Y / (local.Z * tanHalf) * 0.5f + 0.5f,
            local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * World.Screen.Width, v.Y * World.Screen.Height, v.Z);
    }

    /// <summary>The ray from the camera through a screen point: origin on the near plane, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    private protected override void LiveChanged(bool isLive)
    {
        if (isLive) World.Rendering.AddCamera(this);
        else World.Rendering.RemoveCamera(this);
    }
}
