using Quellbrand.Flow;

namespace Quellbrand.Effects;

/// <summary>
/// Glides its object's world position to a destination, linearly. The first frame shows the start, the
/// finishing frame the destination, and the callback comes on the frame after the progress passed 1.
/// </summary>
public sealed class PositionLerp : Behaviour
{
    public Vector3 origPos;
    public Vector3 pos;
    public Vector3 destPos;
    public float t;
    public float duration;
    public GeneralCallback? callback;

    private bool running;

    // Idle until started, so that an idle tween costs nothing per frame.
    protected override void Awake() => Enabled = running;

    public void Go(Vector3 _destPos, float _duration, GeneralCallback? _callback)
    {
        destPos = _destPos;
        duration = _duration;
        callback = _callback;
        origPos = pos = Transform.Position;
        t = 0f;
        running = true;
        Enabled = true;
    }

    protected override void Update()
    {
        if (t > 1f)
        {
            Transform.Position = destPos;
            running = false;
            Enabled = false;
            callback?.Invoke();
            return;
        }

        pos = origPos + (destPos - origPos) * Math.Clamp(t, 0f, 1f);
        Transform.Position = pos;
        t += World.Time.DeltaTime / duration;
    }
}
