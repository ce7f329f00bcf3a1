using System.Diagnostics;

namespace Quellbrand.Bench;

/// <summary>Per-frame samples and their medians.</summary>
internal sealed class Samples(string name)
{
    private readonly List<double> micros = [];
    private readonly List<long> bytes = [];

    public string Name { get; } = name;

    public double MedianMicros => Median(micros);

    public double MedianBytes => Median(bytes.Select(b => (double)b).ToList());

    public long MaxBytes => bytes.Count == 0 ? 0 : bytes.Max();

    /// <summary>The measured frames that allocated, by their index among the measured frames.</summary>
    public IEnumerable<(int Frame, long Bytes)> Allocating() =>
        bytes.Select((b, i) => (i, b)).Where(f => f.b > 0);

    public static Samples Run(string name, int warmup, int frames, Action step)
    {
        for (var i = 0; i < warmup; i++) step();
        var s = new Samples(name);
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            step();
            var elapsed = Stopwatch.GetElapsedTime(start);
            s.bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            s.micros.Add(elapsed.TotalMicroseconds);
        }

        return s;
    }

    /// <summary>
    /// Two cases frame by frame in turn, so that the machine's load drifting during the run weighs on both alike.
    /// </summary>
    public static (Samples A, Samples B) RunInTurn(string nameA, Action stepA, string nameB, Action stepB, int warmup, int frames)
    {
        for (var i = 0; i < warmup; i++)
        {
            stepA();
            stepB();
        }

        var a = new Samples(nameA);
        var b = new Samples(nameB);
        for (var i = 0; i < frames; i++)
        {
            a.Measure(stepA);
            b.Measure(stepB);
        }

        return (a, b);
    }

    private void Measure(Action step)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        micros.Add(elapsed.TotalMicroseconds);
    }

    public override string ToString() =>
        $"{Name,-34} median {MedianMicros,9:F1} µs/frame   allocated median {MedianBytes,7:F0} B/frame (max {MaxBytes} B)";

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
