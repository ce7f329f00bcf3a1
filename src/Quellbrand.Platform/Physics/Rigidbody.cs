using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>A force over the frame's time, divided by the mass.</summary>
    Force,

    /// <summary>An acceleration over the frame's time (mass ignored).</summary>
    Acceleration,

    /// <summary>A push at once, divided by the mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// A 3D body that the world's physics moves: once a frame, with the scaled frame time, its velocity gains
/// gravity (when <see cref="UseGravity"/>), loses drag, and moves the object; its angular velocity turns it.
/// A kinematic body is left where the game puts it: the physics never moves it, and making a body kinematic
/// stops it dead (its velocities become zero). Bodies collide with nothing; the game decides where a fall ends.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool isKinematic;
    private Vector3 pendingForce;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (!value) return;
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
            pendingForce = Vector3.Zero;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Linear drag: the velocity falls by this fraction per second (0 keeps it).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public float Mass { get; set; } = 1f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var mass = Mass > 0f ? Mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force / mass; break;
            case ForceMode.Acceleration: pendingForce += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            default: Velocity += force; break;
        }
    }

    internal void Step(float dt, Vector3 gravity)
    {
        if (isKinematic) return;
        var acceleration = pendingForce + (UseGravity ? gravity : Vector3.Zero);
        pendingForce = Vector3.Zero;
        var v = (Velocity + acceleration * dt) * Damping(Drag, dt);
        Velocity = v;
        if (v != Vector3.Zero) Transform.Position += v * dt;

        var w = AngularVelocity * Damping(AngularDrag, dt);
        AngularVelocity = w;
        var angle = w.Length() * dt;
        if (angle > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
            Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
        }
    }

    private static float Damping(float drag, float dt) => drag <= 0f ? 1f : MathF.Max(0f, 1f - drag * dt);

    private protected override void LiveChanged(bool isLive)
    {
        if (isLive) World.Physics.Register(this);
        else World.Physics.Unregister(this);
    }
}
