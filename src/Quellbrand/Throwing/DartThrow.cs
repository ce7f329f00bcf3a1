using Quellbrand.Flow;

namespace Quellbrand.Throwing;

/// <summary>
/// Flies a thrown dart: a straight step each frame along a velocity whose vertical part falls by a fixed amount per
/// frame, until the board's plane (z = 0) or floor level (y = 0). The nose follows the path as it bends. A real
/// flight calls back when it ends; a cinematic one only plays the landing sound.
/// </summary>
public sealed class DartThrow : Behaviour
{
    public SoundEvent? SoundEvent;

    public Vector3 direction;
    public Vector3 pos;
    public Vector3 prevDirection;
    public GeneralCallback? callback;
    public bool cinematic;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void Go(Dart _dart, float _power, bool _cinematic, GeneralCallback? _callback)
    {
        callback = _callback;
        cinematic = _cinematic;
        var v = (_dart.DartPin?.Position ?? Vector3.UnitZ) - (_dart.DarTale?.Position ?? Vector3.Zero);
        prevDirection = v;
        direction = (v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitZ) * _power;
        pos = _dart.Transform.Position;
        running = true;
        Enabled = true;
    }

    /// <summary>Ends the flight where it is, reporting nothing.</summary>
    public void Stop()
    {
        running = false;
        Enabled = false;
    }

    protected override void Update()
    {
        var ended = ThrowMath.FlightStep(ref pos, ref direction, ref prevDirection, World.Time.DeltaTime, Globals.Config?.DartDescendCoef ?? 0.01f, out var bend);
        Transform.Position = pos;
        if (bend > 0f) Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend * (MathF.PI / 180f));
        if (!ended) return;
        Stop();
        if (!cinematic) callback?.Invoke();
        else SoundEvent?.Raise("DartLanded");
    }
}
