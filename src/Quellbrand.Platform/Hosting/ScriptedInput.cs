using Quellbrand.Platform.Input;

namespace Quellbrand.Platform.Hosting;

/// <summary>
/// Input for the headless host, scripted frame by frame: each queued step changes the devices' state for one
/// frame, and the state then stays as it was left (a pressed button stays held until released).
/// Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Queue<Action<InputFrame>> steps = new();

    public InputFrame Current { get; } = new();

    public bool IsIdle => steps.Count == 0;

    internal void NextFrame()
    {
        if (steps.Count > 0) steps.Dequeue()(Current);
    }

    /// <summary>One frame that changes nothing.</summary>
    public ScriptedInput Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++) steps.Enqueue(static _ => { });
        return this;
    }

    public ScriptedInput Press(Vector2 position)
    {
        steps.Enqueue(f => { f.MousePosition = position; f.LeftButton = true; });
        return this;
    }

    public ScriptedInput Move(Vector2 position)
    {
        steps.Enqueue(f => f.MousePosition = position);
        return this;
    }

    public ScriptedInput Release()
    {
        steps.Enqueue(static f => f.LeftButton = false);
        return this;
    }

    /// <summary>Press, release on the next frame, at the same point.</summary>
    public ScriptedInput Click(Vector2 position) => Press(position).Release();

    /// <summary>Moves the pointer along the points, <paramref name="framesPerSegment"/> frames from one to the next (linear in between).</summary>
    public ScriptedInput MoveAlong(IReadOnlyList<Vector2> points, int framesPerSegment = 1)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            for (var k = 1; k <= framesPerSegment; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)framesPerSegment);
                Move(p);
            }
        }

        return this;
    }

    /// <summary>Press at the first point, move along the others, release at the last.</summary>
    public ScriptedInput Drag(IReadOnlyList<Vector2> points, int framesPerSegment = 1)
    {
        Press(points[0]);
        MoveAlong(points, framesPerSegment);
        return Release();
    }

    /// <summary>A straight swipe from one point to another over <paramref name="frames"/> frames.</summary>
    public ScriptedInput Swipe(Vector2 from, Vector2 to, int frames) => Drag([from, to], Math.Max(1, frames));

    public ScriptedInput HoldKey(KeyCode key)
    {
        steps.Enqueue(f => f.KeysHeld.Add(key));
        return this;
    }

    public ScriptedInput ReleaseKey(KeyCode key)
    {
        steps.Enqueue(f => f.KeysHeld.Remove(key));
        return this;
    }

    /// <summary>Key down for one frame, up on the next.</summary>
    public ScriptedInput TapKey(KeyCode key) => HoldKey(key).ReleaseKey(key);

    /// <summary>A tap pressed and released between two frames: the device reports the press, the key is no longer held.</summary>
    public ScriptedInput QuickTapKey(KeyCode key)
    {
        steps.Enqueue(f => f.KeysPressed.Add(key));
        steps.Enqueue(f => f.KeysPressed.Remove(key));
        return this;
    }

    public ScriptedInput Wheel(float amount)
    {
        steps.Enqueue(f => f.Wheel = amount);
        steps.Enqueue(static f => f.Wheel = 0);
        return this;
    }

    /// <summary>Any change of the devices for one frame (touches, several buttons).</summary>
    public ScriptedInput Custom(Action<InputFrame> change)
    {
        steps.Enqueue(change);
        return this;
    }
}
