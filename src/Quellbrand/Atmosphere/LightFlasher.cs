using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Atmosphere;

/// <summary>
/// One of the venue's two lights: a sprite whose alpha is the light's intensity. A flash dims it from full to a
/// random bottom, holds it there a moment and brings it back; the component runs only while a flash does.
/// </summary>
public sealed class LightFlasher : Behaviour
{
    public SpriteRenderer? LightRenderer;
    public ColorTween? InitColorTween;
    public float DurationFrom = 0.1f;
    public float DurationTo = 0.4f;
    public GeneralCallback? callback;
    public float duration;
    public float t;
    public float targetIntensity;
    public float durationDimmed;
    public Color origColor = Color.White;
    public Color color = Color.White;
    public int NoOfRepeats;
    public bool LightsOn = true;

    private bool flashing;

    public Color OrigColor => origColor;

    /// <summary>Whether a flash is running (the component is enabled only then).</summary>
    public bool IsFlashing => flashing;

    /// <summary>The light's current intensity, as the scene's darkening reads it.</summary>
    public float Intensity => LightRenderer?.Color.A ?? origColor.A;

    protected override void Awake() => Enabled = flashing;

    /// <summary>At start-up: the light is full white but transparent, until its fade-in.</summary>
    public void Initialize()
    {
        origColor = Color.White;
        color = Color.White;
        if (LightRenderer is not null) LightRenderer.Color = Color.White.WithAlpha(0f);
    }

    public void SetLightsState(bool _show)
    {
        LightsOn = _show;
        if (LightRenderer is not null) LightRenderer.Enabled = _show;
    }

    /// <summary>Stops a flash and puts the light back at full.</summary>
    public void Reset()
    {
        Stop();
        color = origColor;
        if (LightRenderer is not null) LightRenderer.Color = origColor;
    }

    public void Go(GeneralCallback? _callback)
    {
        callback = _callback;
        var difficulty = Globals.ActualDifficulty;
        var random = World.Random;
        duration = random.Range(DurationFrom, DurationTo);
        targetIntensity = random.Range(0f, difficulty?.DimmedIntensityMax ?? 2f);
        durationDimmed = random.Range(0f, difficulty?.DurationDimMax ?? 0.4f);
        NoOfRepeats = 1;
        t = 0f;
        flashing = true;
        Enabled = true;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (t > 2f)
        {
            NoOfRepeats--;
            if (NoOfRepeats <= 0)
            {
                Stop();
                callback?.Invoke();
            }
            else
            {
                t = 0f;
            }

            return;
        }

        if (t > 1f && durationDimmed > 0f)
        {
            durationDimmed -= dt;
            return;
        }

        t += duration > 0f ? dt / duration : 2.0001f;
        var k = t <= 1f ? 1f - t : t - 1f;
        var alpha = Mathf.Lerp(targetIntensity, origColor.A, Mathf.Clamp01(k));
        color = origColor.WithAlpha(alpha);
        if (LightRenderer is not null) LightRenderer.Color = color;
    }

    private void Stop()
    {
        flashing = false;
        Enabled = false;
    }
}
