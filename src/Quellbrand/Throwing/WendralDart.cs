using Quellbrand.Board;
using Quellbrand.Flow;

namespace Quellbrand.Throwing;

/// <summary>
/// The wobble of the dart in hand: four sine waves (up and down, sideways, tilt and turn) around the dart's base
/// pose, as strong as the round's sway weight. The displacement waves take a fresh amplitude each period; the
/// rotation waves wander by small steps within their band.
/// </summary>
public sealed class WendralDart : Behaviour
{
    private const float TwoPi = MathF.PI * 2f;
    private const float RadToDeg = 57.29578f;

    public Dart? Dart;

    public float maxAmplitudeX = 0.25f;
    public float maxAmplitudeY = 0.25f;

    /// <summary>Largest tilt and turn before weighting, radians.</summary>
    public float maxRotationX = 1.5f;
    public float maxRotationY = 1.5f;

    public float amplitudeX;
    public float amplitudeY;
    public float durationX = 2f;
    public float durationY = 2f;
    public float amplitudeRX;
    public float amplitudeRY;
    public float durationRX = 2f;
    public float durationRY = 2f;
    public float tX;
    public float tY;
    public float x;
    public float y;
    public float weight = 1f;
    public float weightRot = 1f;
    public float tRX;
    public float tRY;
    public float Rx;
    public float Ry;
    public Vector3 rot;

    private bool running;

    protected override void Awake() => Enabled = running;

    /// <summary>Starts the sway with fresh random waves for the current round.</summary>
    public void Go()
    {
        weight = SwayMath.Weight(Globals.ActualRound, Globals.MaxNumberOfRounds, Globals.ActualGameType?.WendralCoefBase ?? 0f);
        weightRot = weight / 3f;
        amplitudeX = GetNewAmplitude(maxAmplitudeX, weight);
        amplitudeY = GetNewAmplitude(maxAmplitudeY, weight);
        durationX = GetNewDuration();
        durationY = GetNewDuration();
        tX = Random(0f, 1f);
        tY = Random(0f, 1f);
        amplitudeRX = Random(0.66f * maxRotationX, maxRotationX) * weightRot;
        amplitudeRY = Random(0.66f * maxRotationY, maxRotationY) * weightRot;
        durationRX = GetNewDuration();
        durationRY = GetNewDuration();
        tRX = Random(0f, 1f);
        tRY = Random(0f, 1f);
        rot = Platform.Maths.Rotation.ToEuler(Transform.Rotation);
        running = true;
        Enabled = true;
    }

    /// <summary>Switches the sway off; the dart keeps its last pose.</summary>
    public void Stop()
    {
        running = false;
        Enabled = false;
    }

    protected override void Update()
    {
        if (Dart is null) return;
        var dt = World.Time.DeltaTime;
        tX += dt / durationX;
        tY += dt / durationY;
        x = MathF.Sin(TwoPi * tX) * amplitudeX;
        y = MathF.Sin(TwoPi * tY) * amplitudeY;
        var basePos = Dart.Position;
        Transform.Position = new Vector3(basePos.X + x, basePos.Y + y, basePos.Z);
        if (tX > 1f)
        {
            tX = 0f;
            amplitudeX = GetNewAmplitude(maxAmplitudeX, weight);
            durationX = GetNewDuration();
        }

        if (tY > 1f)
        {
            tY = 0f;
            amplitudeY = GetNewAmplitude(maxAmplitudeY, weight);
            durationY = GetNewDuration();
        }

        tRX += dt / durationRX;
        tRY += dt / durationRY;
        var baseRot = Dart.Rotation;
        Rx = baseRot.X + MathF.Sin(TwoPi * tRX) * amplitudeRX * RadToDeg;
        Ry = baseRot.Y + MathF.Sin(TwoPi * tRY) * amplitudeRY * RadToDeg;
        rot.X = Rx;
        rot.Y = Ry;
        Transform.Rotation = Platform.Maths.Rotation.Euler(rot);
        if (tRX >= 1f)
        {
            tRX = 0f;
            amplitudeRX = GetNewRotationAmplitude(amplitudeRX, maxRotationX, weight);
            durationRX = GetNewDuration();
        }

        if (tRY >= 1f)
        {
            tRY = 0f;
            amplitudeRY = GetNewRotationAmplitude(amplitudeRY, maxRotationY, weight);
            durationRY = GetNewDuration();
        }
    }

    private float GetNewAmplitude(float max, float _weight) => Random(0.5f * max, max) * _weight;

    private float GetNewDuration() => Random(1f, 5f);

    /// <summary>A rotation amplitude that wanders from the last by up to ±0.2 × the rotation weight, kept in its band (at most 100 draws).</summary>
    internal float GetNewRotationAmplitude(float origAmp, float max, float _weight)
    {
        if (origAmp == 0f) return Random(0.66f * max, max) * weightRot;
        var lo = 0.66f * max * weightRot;
        var hi = max * weightRot;
        var a = origAmp;
        for (var draw = 0; draw < 100; draw++)
        {
            a = origAmp + Random(-0.2f, 0.2f) * weightRot;
            if (a >= lo && a <= hi) break;
        }

        return a;
    }

    private float Random(float min, float max) => World.Random.Range(min, max);
}
