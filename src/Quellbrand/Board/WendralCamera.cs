using Quellbrand.Effects;
using Quellbrand.Flow;

namespace Quellbrand.Board;

/// <summary>
/// The game camera's sway: back and forth along its view axis on a sine wave as strong as the round's weight, the
/// half towards the board 1.4 times deeper. It neither turns nor moves sideways.
/// </summary>
public sealed class WendralCamera : Behaviour
{
    public PositionLerp? PositionLerp;
    public float maxAmplitude = 0.5f;
    public float amplitude;
    public float duration = 2f;
    public float t;
    public float z;
    public float weight = 1f;
    public Vector3 origPos;
    public Vector3 newPos;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void InitNewGame()
    {
        weight = 0f;
        origPos = Transform.Position;
        amplitude = GetNewAmplitude(maxAmplitude, weight);
        duration = GetNewDuration();
        t = World.Random.Range(0f, 1f);
        running = true;
        Enabled = true;
    }

    /// <summary>A new round: the new weight, taken up when the current wave ends.</summary>
    public void Refresh() =>
        weight = SwayMath.Weight(Globals.ActualRound, Globals.MaxNumberOfRounds, Globals.ActualGameType?.WendralCoefBase ?? 0f);

    /// <summary>Game over: the sway stops and a shown camera glides home.</summary>
    public void Reset()
    {
        running = false;
        Enabled = false;
        if (GameObject.ActiveInHierarchy) PositionLerp?.Go(origPos, 1f, null);
    }

    protected override void Update()
    {
        t += World.Time.DeltaTime / duration;
        z = SwayMath.CameraOffset(t, amplitude);
        newPos = new Vector3(origPos.X, origPos.Y, origPos.Z + z);
        Transform.Position = newPos;
        if (t > 1f)
        {
            t = 0f;
            amplitude = GetNewAmplitude(maxAmplitude, weight);
            duration = GetNewDuration();
        }
    }

    private float GetNewAmplitude(float max, float _weight) => World.Random.Range(0.5f * max, max) * _weight;

    private float GetNewDuration() => World.Random.Range(1f, 5f);
}
