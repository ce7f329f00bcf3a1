/*
 * Runs enumerator routines in slices on the caller's thread. Start runs the first slice at once,
 * Step turns each yielded value into a wait kind and a due time, and ResumeDue steps whatever has
 * become due. Stopping only clears IsRunning and the owner's list; the entry stays in the
 * scheduler's list until the sweep that ends ResumeDue, so its indices hold while routines start
 * and stop one another.
 */
namespace Quellbrand.Platform.Core;

/// <summary>Resume on the next frame. <c>yield return null</c> means the same.</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame Instance = new();

    private WaitForNextFrame() { }
}

/// <summary>Resume once this many seconds of scaled game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running timed sequence; stop it through its behaviour.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator<object?> Routine { get; }

    internal WaitKind Kind;
    /// <summary>
    /// On the scaled or the unscaled clock, as Kind says; a next-frame wait leaves it unread.
    /// </summary>
    internal double ResumeAt;
    /// <summary>
    /// The frame of the last yield. IsDue wants a later one, so even a wait of zero seconds lasts
    /// until the next frame.
    /// </summary>
    internal long YieldFrame;

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { NextFrame, Scaled, Realtime }
}

/// <summary>
/// Runs coroutines after the update phase. The vocabulary of waits is closed: null, <see cref="WaitForNextFrame"/>,
/// <see cref="WaitForSeconds"/> and <see cref="WaitForSecondsRealtime"/>; anything else throws.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> running = [];

    internal CoroutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Includes stopped coroutines that have not been swept yet.
    /// </summary>
    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator<object?> routine)
    {
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Coroutine on '{owner.Name}' cannot start: the object is inactive.");
        var c = new Coroutine(owner, routine);
        // Listed before the first step, so a routine that stops its owner's coroutines in that
        // step is found and stopped too.
        owner.Coroutines.Add(c);
        running.Add(c);
        Step(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (!c.IsRunning) return;
        c.IsRunning = false;
        c.Owner.Coroutines.Remove(c);
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.Coroutines;
        for (var i = list.Count - 1; i >= 0; i--) list[i].IsRunning = false;
        list.Clear();
    }

    internal void ResumeDue()
    {
        // The count is taken first: a coroutine started during this pass has already run its first
        // slice and waits for a later frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (!c.IsRunning || !IsDue(c)) continue;
            Step(c);
        }

        running.RemoveAll(static c => !c.IsRunning);
    }

    /// <summary>
    /// The tolerance absorbs rounding in the summed clock: a wait due at 2.5 resumes at
    /// 2.4999999999.
    /// </summary>
    private bool IsDue(Coroutine c) => world.Time.FrameCount > c.YieldFrame && c.Kind switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.Scaled => world.Time.Time >= c.ResumeAt - 1e-9,
        _ => world.Time.UnscaledTime >= c.ResumeAt - 1e-9,
    };

    private void Step(Coroutine c)
    {
        bool more;
        try
        {
            more = c.Routine.MoveNext();
        }
        catch
        {
            Stop(c);
            throw;
        }

        // The routine stopped itself while running, so what it yielded is ignored, even an
        // unsupported value.
        if (!c.IsRunning) return;
        if (!more)
        {
            Stop(c);
            return;
        }

        c.YieldFrame = world.Time.FrameCount;
        switch (c.Routine.Current)
        {
            case null:
            case WaitForNextFrame:
                c.Kind = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                c.Kind = Coroutine.WaitKind.Scaled;
                // Counted from the current clock, not from the previous due time, so overshoot
                // adds up: with 0.1 s frames, a 0.25 s wait begun at 1.0 ends near 1.3, and the
                // next counts from there.
                c.ResumeAt = world.Time.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.Kind = Coroutine.WaitKind.Realtime;
                c.ResumeAt = world.Time.UnscaledTime + r.Seconds;
                break;
            default:
                Stop(c);
                throw new InvalidOperationException(
                    $"Coroutine on '{c.Owner.Name}' yielded {c.Routine.Current.GetType().Name}; only null, WaitForNextFrame, WaitForSeconds and WaitForSecondsRealtime are allowed.");
        }
    }
}
