using Quellbrand.Flow;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// One pop-up: a text that grows along <see cref="ScaleCurve"/>, holds, and shrinks back along the same curve,
/// with an optional burst and sound as it starts. Runs only while it plays.
/// </summary>
public sealed class ScoreScaleEffect : Behaviour
{
    public Text? EffectedText;
    public ParticleSystem? EffectPS;
    public Vector3 EffectPSOffset = new(0f, 0.2f, 0f);
    public SoundEvent? BonusSoundEvent;
    public float Duration = 0.5f;
    public float MidDelay = 0.5f;
    public float PosOffsetY = -0.5f;

    /// <summary>The text's scale over the growing phase (0 to 1): a quick overshoot that settles.</summary>
    public Func<float, float> ScaleCurve = DefaultCurve;

    public float t;
    public float delay;
    public int phase = 1;
    public GeneralCallback? callback;
    public bool effectPSPlayed;

    private bool running;

    protected override void Awake() => Enabled = running;

    /// <summary>Draws the pop-ups over everything else.</summary>
    public void Initialize()
    {
        var canvas = EffectedText?.Canvas;
        if (canvas is not null) canvas.RenderQueue = 10000;
        if (EffectPS is not null) EffectPS.RenderQueue = 10000;
    }

    public void Go(Vector3 _pos, float _delay, string _scoreText, GeneralCallback? _callback)
    {
        Transform.Position = new Vector3(_pos.X, _pos.Y + PosOffsetY, _pos.Z);
        callback = _callback;
        delay = _delay;
        if (EffectedText is not null) EffectedText.Content = _scoreText;
        effectPSPlayed = false;
        Enabled = false;
        SetScale(0f, 1);
        t = 0f;
        phase = 1;
        running = true;
        Enabled = true;
    }

    public void Reset()
    {
        running = false;
        Enabled = false;
        SetScale(0f, 1);
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (delay > 0f)
        {
            delay -= dt;
            return;
        }

        if (!effectPSPlayed)
        {
            effectPSPlayed = true;
            if (EffectPS is not null)
            {
                EffectPS.Transform.Position = Transform.Position + EffectPSOffset;
                EffectPS.Play();
            }

            BonusSoundEvent?.Raise("ScoreBonus");
        }

        t += dt / Duration;
        if (t <= 1f)
        {
            SetScale(t, phase);
            return;
        }

        if (phase == 1)
        {
            t = 0f;
            delay = MidDelay;
            phase = 2;
            return;
        }

        var done = callback;
        callback = null;
        running = false;
        Enabled = false;
        SetScale(0f, 1);
        done?.Invoke();
    }

    private void SetScale(float _time, int _phase)
    {
        var s = ScaleCurve(_phase == 1 ? _time : 1f - _time);
        var target = EffectedText?.Transform ?? Transform;
        target.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Rises past full size and settles back to it.</summary>
    public static float DefaultCurve(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x < 0.7f ? 1.2f * MathF.Sin(x / 0.7f * MathF.PI * 0.5f) : 1.2f - 0.2f * ((x - 0.7f) / 0.3f);
    }
}
