using Quellbrand.Flow;

namespace Quellbrand.Effects;

/// <summary>Grows or shrinks its object's local scale to a destination, frame for frame like <see cref="PositionLerp"/>.</summary>
public sealed class ScaleLerp : Behaviour
{
    public Vector3 origScale;
    public Vector3 scale;
    public Vector3 destScale;
    public float t;
    public float duration;
    public GeneralCallback? callback;

    private bool running;

    // Idle until started, so that an idle tween costs nothing per frame.
    protected override void Awake() => Enabled = running;

    public void Go(Vector3 _destScale, float _duration, GeneralCallback? _callback)
    {
        destScale = _destScale;
        duration = _duration;
        callback = _callback;
        origScale = scale = Transform.LocalScale;
        t = 0f;
        running = true;
        Enabled = true;
    }

    protected override void Update()
    {
        if (t > 1f)
        {
            Transform.LocalScale = destScale;
            running = false;
            Enabled = false;
            callback?.Invoke();
            return;
        }

        scale = origScale + (destScale - origScale) * Math.Clamp(t, 0f, 1f);
        Transform.LocalScale = scale;
        t += World.Time.DeltaTime / duration;
    }
}
