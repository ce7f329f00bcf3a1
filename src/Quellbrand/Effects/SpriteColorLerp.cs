using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Effects;

/// <summary>Fades a sprite's opacity; its red, green and blue stay as they were at the start.</summary>
public sealed class SpriteColorLerp : Behaviour
{
    public SpriteRenderer? Sprite;
    public Color col;
    public float t;
    public float duration;
    public float alpha;
    public float startAlpha;
    public float endAlpha;
    public GeneralCallback? callback;

    private bool running;

    // Idle until started, so that an idle tween costs nothing per frame.
    protected override void Awake() => Enabled = running;

    public void Go1(float _destAlpha, float _duration, GeneralCallback? _callback)
    {
        callback = _callback;
        duration = _duration;
        col = Sprite?.Color ?? Color.White;
        alpha = startAlpha = col.A;
        endAlpha = _destAlpha;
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
            if (Sprite is not null) Sprite.Color = col.WithAlpha(endAlpha);
            callback?.Invoke();
            return;
        }

        alpha = startAlpha + (endAlpha - startAlpha) * Math.Clamp(t, 0f, 1f);
        if (Sprite is not null) Sprite.Color = col.WithAlpha(alpha);
        t += World.Time.DeltaTime / duration;
    }
}
