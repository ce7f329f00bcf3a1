using Quellbrand.Flow;
using Quellbrand.Platform.Physics;

namespace Quellbrand.Throwing;

/// <summary>Lets a dart that missed fall under gravity until it reaches <see cref="GroundOffsetY"/>, then calls back.</summary>
public sealed class DartDropToFloor : Behaviour
{
    /// <summary>The dart's body: kinematic and without gravity except while dropping.</summary>
    public Rigidbody? DartRigidBody;

    /// <summary>The world height at which the drop ends.</summary>
    public float GroundOffsetY = -2f;

    public GeneralCallback? callback;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void Go(GeneralCallback? _callback)
    {
        callback = _callback;
        if (DartRigidBody is not null)
        {
            DartRigidBody.UseGravity = true;
            DartRigidBody.IsKinematic = false;
        }

        running = true;
        Enabled = true;
    }

    public void Stop()
    {
        running = false;
        Enabled = false;
        if (DartRigidBody is not null)
        {
            DartRigidBody.UseGravity = false;
            DartRigidBody.IsKinematic = true;
        }

        callback?.Invoke();
    }

    protected override void Update()
    {
        if (Transform.Position.Y <= GroundOffsetY) Stop();
    }
}
