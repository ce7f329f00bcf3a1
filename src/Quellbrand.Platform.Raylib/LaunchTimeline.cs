using System.Diagnostics;
using System.Globalization;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// How long the launch took, from the process's start to the first frame on screen, step by step: the window's
/// own steps one after the other, and work done on another thread beside them. The host logs it once, as one
/// line, when the first frame has been shown.
/// </summary>
public sealed class LaunchTimeline
{
    private readonly Lock gate = new();
    private readonly List<(string Name, double Ms)> steps = [];
    private readonly List<(string Name, double Ms)> beside = [];
    private readonly long processStart;
    private long last;

    /// <param name="sinceProcessStart">How long ago the process started (the system keeps it in 10 ms steps).</param>
    public LaunchTimeline(TimeSpan sinceProcessStart)
    {
        var now = Stopwatch.GetTimestamp();
        processStart = now - (long)(sinceProcessStart.TotalSeconds * Stopwatch.Frequency);
        last = processStart;
    }

    /// <summary>A timeline whose first step, from the process's start to now, is <paramref name="name"/>.</summary>
    public static LaunchTimeline FromProcessStart(string name)
    {
        TimeSpan since;
        try
        {
            using var self = Process.GetCurrentProcess();
            since = DateTime.Now - self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            since = TimeSpan.Zero;
        }

        var timeline = new LaunchTimeline(since < TimeSpan.Zero ? TimeSpan.Zero : since);
        timeline.Step(name);
        return timeline;
    }

    /// <summary>The step of the window's own thread that ends now.</summary>
    public void Step(string name)
    {
        var now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            steps.Add((name, Ms(last, now)));
            last = now;
        }
    }

    /// <summary>Work done on another thread while the steps went on, from <paramref name="started"/> (a Stopwatch timestamp) to now.</summary>
    public void Beside(string name, long started)
    {
        var ms = Ms(started, Stopwatch.GetTimestamp());
        lock (gate) beside.Add((name, ms));
    }

    /// <summary>From the process's start to the last step's end.</summary>
    public double TotalMs
    {
        get
        {
            lock (gate) return Ms(processStart, last);
        }
    }

    /// <summary>
    /// "launch: first frame on screen after 412 ms (runtime and launcher 60, window 290, ...; beside the window:
    /// game boot 80)".
    /// </summary>
    public string Report()
    {
        lock (gate)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"launch: first frame on screen after {Ms(processStart, last):F0} ms (");
            line += string.Join(", ", steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Name} {s.Ms:F0}")));
            if (beside.Count > 0) line += "; beside them: " + string.Join(", ", beside.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Name} {s.Ms:F0}")));
            return line + ")";
        }
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
