using Quellbrand.Flow;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Throwing;

/// <summary>
/// A dart: its state in hand (the base pose that the sway moves around and the drag changes) and the operations the
/// darts manager calls. Its other components glide it (<see cref="DartLerp"/>), fly it (<see cref="DartThrow"/>),
/// drop it after a miss (<see cref="DartDropToFloor"/>) and sway it while held (<see cref="WendralDart"/>).
/// </summary>
public sealed class Dart : Behaviour
{
    /// <summary>The dart type: its template's place in the darts manager's list plus 1.</summary>
    public int Index = 1;

    public DartThrow? DartThrow;
    public DartLerp? DartLerp;
    public WendralDart? WendralDart;
    public DartDropToFloor? DartDropToFloor;

    /// <summary>Raised with this dart when a real throw has finished.</summary>
    public DartEvent? DartThrowFinishedEvent;

    /// <summary>A child at the tip; from <see cref="DarTale"/> to here is where the dart points.</summary>
    public Transform? DartPin;

    /// <summary>A child at the tail.</summary>
    public Transform? DarTale;

    private Vector3 position;
    private Vector3 rotation;
    private GeneralCallback? throwFinished;

    /// <summary>The base position in hand; the sway is added to it.</summary>
    public Vector3 Position => position;

    /// <summary>The base orientation in hand (Euler angles, degrees); the sway is added to its x and y.</summary>
    public Vector3 Rotation => rotation;

    /// <summary>Brings the dart to the throwing position, calling back when it is there.</summary>
    public void InitForGame(GeneralCallback? _callback)
    {
        var config = Globals.Config!;
        position = config.DartThrowStartPos;
        position.Z += Globals.ActualDifficulty?.CameraOffsetZ ?? 0f;
        rotation = config.DartInitializeRot;
        DartLerp?.Go(position, Platform.Maths.Rotation.Euler(rotation), config.DartLerpDuration, _callback);
    }

    /// <summary>Sends the dart to waiting slot <paramref name="_posOffsetX"/> left of the darts' root.</summary>
    public void InitForWait(Transform _dartsRoot, int _posOffsetX)
    {
        var config = Globals.Config!;
        var root = _dartsRoot.Position;
        var dest = new Vector3(root.X - config.DartsWaitingGap * _posOffsetX, root.Y, root.Z);
        DartLerp?.Go(dest, Platform.Maths.Rotation.Euler(config.DartWaitingRot), config.DartLerpDuration, null);
    }

    /// <summary>Puts the dart's object and its direct children on render layer <paramref name="_index"/>.</summary>
    public void SetDartLayer(int _index)
    {
        GameObject.Layer = _index;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.Layer = _index;
    }

    /// <summary>Moves the dart in hand; off the centre line it also turns, by <c>DartDragRotCoef</c> degrees per unit.</summary>
    public void OnDartDrag(Vector3 _posDelta)
    {
        position += _posDelta;
        rotation.Y = (Globals.Config?.DartDragRotCoef ?? 2f) * position.X;
    }

    /// <summary>Stops the sway and flies along the direction the dart points.</summary>
    public void Throw(float _power, bool _cinematic)
    {
        WendralDart?.Stop();
        DartThrow?.Go(this, _power, _cinematic, throwFinished ??= ThrowFinished);
    }

    /// <summary>Stops the sway only.</summary>
    public void Stop() => WendralDart?.Stop();

    /// <summary>The end of a real flight.</summary>
    public void ThrowFinished() => DartThrowFinishedEvent?.Raise(this);

    /// <summary>Stops everything and hides the dart.</summary>
    public void Deactivate()
    {
        if (DartThrow is not null) DartThrow.Stop();
        DartLerp?.Stop();
        GameObject.SetActive(false);
    }
}
