namespace Quellbrand.Platform.Sdk;

/// <summary>Callbacks of a stand-in SDK that fall due at a moment of the world's real time; run in order of asking.</summary>
internal sealed class DueCallbacks
{
    private readonly List<(double At, Action Run)> due = [];

    public void Add(double at, Action run) => due.Add((at, run));

    public void Clear() => due.Clear();

    /// <summary>Runs every callback due by <paramref name="now"/>, those added meanwhile included when they are due too.</summary>
    public void RunDue(double now)
    {
        for (var i = 0; i < due.Count; i++)
        {
            if (due[i].At > now + 1e-9) continue;
            var run = due[i].Run;
            due.RemoveAt(i);
            i--;
            run();
        }
    }
}
