using Quellbrand.Flow;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Throwing;

/// <summary>
/// Glides the dart to a pose. The first frame shows the start; the frame after the progress passed 1 puts the dart
/// exactly on the destination and calls back. Enabled only while gliding.
/// </summary>
public sealed class DartLerp : Behaviour
{
    public Vector3 origPos;
    public Vector3 pos;
    public Vector3 dPos;
    public Quaternion origRot = Quaternion.Identity;
    public Quaternion rot = Quaternion.Identity;
    public Quaternion dRot = Quaternion.Identity;
    public float t;
    public float dTime;
    public GeneralCallback? callback;

    private bool running;

    protected override void Awake() => Enabled = running;

    /// <summary>Starts a glide from the current world pose; a new glide replaces one in progress and its callback.</summary>
    public void Go(Vector3 destPos, Quaternion destRot, float time, GeneralCallback? _callback)
    {
        dPos = destPos;
        dRot = destRot;
        dTime = time;
        callback = _callback;
        origPos = pos = Transform.Position;
        origRot = rot = Transform.Rotation;
        t = 0f;
        running = true;
        Enabled = true;
    }

    /// <summary>Ends the glide on its destination, without calling back.</summary>
    public void Stop()
    {
        running = false;
        Enabled = false;
        Transform.SetPositionAndRotation(dPos, dRot);
    }

    protected override void Update()
    {
        if (t > 1f)
        {
            var cb = callback;
            Stop();
            cb?.Invoke();
            return;
        }

        var k = Mathf.Clamp01(t);
        pos = Vector3.Lerp(origPos, dPos, k);
        rot = Rotation.Slerp(origRot, dRot, k);
        Transform.SetPositionAndRotation(pos, rot);
        t += dTime > 0f ? World.Time.DeltaTime / dTime : 2f;
    }
}
