using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Effects;

/// <summary>
/// Fades a label in, outline and group with it, after a delay counted in game time: from invisible to the
/// colours it had when it was created.
/// </summary>
public sealed class TextShowEffectAlpha : Behaviour
{
    public Text? Text;
    public Outline? Outline;
    public CanvasGroup? FadeGroup;
    public float Duration = 0.3f;
    public Color col;
    public Color origColor;
    public Color colOutline;
    public Color origOutlineColor;
    public float t;
    public float startAlpha;
    public float endAlpha;
    public float delay;
    public GeneralCallback? callback;

    private bool running;

    protected override void Awake()
    {
        origColor = Text?.Color ?? Color.White;
        origOutlineColor = Outline?.EffectColor ?? Color.Black;
        Enabled = running;
    }

    /// <summary>Shows <paramref name="_text"/> (an empty one keeps the label's text) fading in after <paramref name="_delay"/> seconds.</summary>
    public void Go(string _text, float _delay, GeneralCallback? _callback)
    {
        callback = _callback;
        delay = _delay;
        col = origColor.WithAlpha(0f);
        colOutline = origOutlineColor.WithAlpha(0f);
        startAlpha = 0f;
        endAlpha = 1f;
        if (Text is not null)
        {
            if (_text != "") Text.Content = _text;
            Text.Enabled = true;
        }

        if (Outline is not null) Outline.Enabled = true;
        if (FadeGroup is not null) FadeGroup.Enabled = true;
        SetAlpha(col, colOutline);
        t = 0f;
        running = true;
        Enabled = true;
    }

    /// <summary>Stops where it is and hides everything; the callback of a fade in progress never comes.</summary>
    public void Hide()
    {
        running = false;
        Enabled = false;
        if (Text is not null) Text.Enabled = false;
        if (Outline is not null) Outline.Enabled = false;
        if (FadeGroup is not null) FadeGroup.Enabled = false;
    }

    public void SetAlpha(Color _col, Color _colOutline)
    {
        if (Text is not null) Text.Color = col;
        if (FadeGroup is not null) FadeGroup.Alpha = col.A;
        if (Outline is not null) Outline.EffectColor = _colOutline;
    }

    protected override void Update()
    {
        if (delay > 0f)
        {
            delay -= World.Time.DeltaTime;
            return;
        }

        if (t > 1f)
        {
            running = false;
            Enabled = false;
            col = col.WithAlpha(endAlpha);
            colOutline = colOutline.WithAlpha(endAlpha);
            SetAlpha(col, colOutline);
            callback?.Invoke();
            return;
        }

        var a = startAlpha + (endAlpha - startAlpha) * Math.Clamp(t, 0f, 1f);
        col = col.WithAlpha(a);
        colOutline = colOutline.WithAlpha(a);
        SetAlpha(col, colOutline);
        t += World.Time.DeltaTime / Duration;
    }
}
