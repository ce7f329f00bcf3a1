using Quellbrand.Flow;

namespace Quellbrand.Effects;

/// <summary>
/// What <see cref="PositionLerp"/> and <see cref="ScaleLerp"/> share: a linear glide from a start to a
/// destination over <see cref="duration"/> seconds of game time. The first frame shows the start, the finishing
/// frame the destination, and the callback comes on the frame after the progress passed 1. Idle until started,
/// so that an idle glide costs nothing per frame.
/// </summary>
public abstract class VectorLerp : Behaviour
{
    public float t;
    public float duration;
    public GeneralCallback? callback;

    private bool running;

    protected override void Awake() => Enabled = running;

    /// <summary>Starts the glide; the start and the destination are set by the caller just before.</summary>
    protected void Begin(float _duration, GeneralCallback? _callback)
    {
        duration = _duration;
        callback = _callback;
        t = 0f;
        running = true;
        Enabled = true;
    }

    /// <summary>Stops the glide where it is; its callback never comes.</summary>
    public void Stop()
    {
        running = false;
        Enabled = false;
        callback = null;
    }

    /// <summary>Puts the object at the share <paramref name="k"/> (0 to 1) of the way.</summary>
    protected abstract void Step(float k);

    /// <summary>Puts the object exactly at the destination.</summary>
    protected abstract void Arrive();

    protected override void Update()
    {
        if (t > 1f)
        {
            Arrive();
            running = false;
            Enabled = false;
            callback?.Invoke();
            return;
        }

        Step(Math.Clamp(t, 0f, 1f));
        t += World.Time.DeltaTime / duration;
    }
}
