using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Effects;

/// <summary>
/// Covers or uncovers the whole screen with an overlay image whose alpha it animates over <see cref="Duration"/>
/// seconds of game time. Uncovered, the overlay and its canvas are switched off; covered, they stay on.
/// </summary>
public sealed class Fader : Behaviour
{
    public Canvas? OverlayCanvas;
    public Image? FadedImage;
    public float Duration = 1f;
    public float startAlpha;
    public float endAlpha;
    public float t;
    public GeneralCallback? callback;
    public bool fadeIn;
    public Color col;

    private bool running;

    protected override void Awake()
    {
        col = FadedImage?.Color ?? Color.Black;
        Enabled = running;
    }

    /// <summary>Covers the screen with <paramref name="_fadeIn"/>, uncovers it otherwise; the callback comes once at the end.</summary>
    public void Go(bool _fadeIn, GeneralCallback? _callback)
    {
        fadeIn = _fadeIn;
        callback = _callback;
        startAlpha = _fadeIn ? 0f : 1f;
        endAlpha = _fadeIn ? 1f : 0f;
        if (FadedImage is not null)
        {
            if (!FadedImage.Enabled) FadedImage.Enabled = true;
            if (!FadedImage.GameObject.ActiveSelf) FadedImage.GameObject.SetActive(true);
        }

        if (OverlayCanvas is not null && !OverlayCanvas.Enabled) OverlayCanvas.Enabled = true;
        t = 0f;
        running = true;
        Enabled = true;
    }

    protected override void Update()
    {
        if (t > 1f)
        {
            running = false;
            Enabled = false;
            if (!fadeIn)
            {
                if (FadedImage is not null) FadedImage.Enabled = false;
                if (OverlayCanvas is not null) OverlayCanvas.Enabled = false;
            }

            callback?.Invoke();
            return;
        }

        t += World.Time.DeltaTime / Duration;
        if (FadedImage is not null) FadedImage.Color = col.WithAlpha(startAlpha + (endAlpha - startAlpha) * Math.Clamp(t, 0f, 1f));
    }
}
