using System.Diagnostics;
using System.Runtime.InteropServices;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;

namespace Quellbrand.Bench;

/// <summary>
/// Per-frame samples and their medians: wall time, the process's CPU time (every thread of it, a software
/// rasteriser's included) and the bytes the game allocated, with what the autoplay bot allocated counted apart.
/// </summary>
internal sealed class Samples(string name)
{
    // Room for every frame up front: a list growing while a frame is measured would count as the frame's.
    private readonly List<double> micros = new(Capacity);
    private readonly List<double> cpuMicros = new(Capacity);
    private readonly List<long> bytes = new(Capacity);
    private readonly List<long> driverBytes = new(Capacity);

    private const int Capacity = 1 << 16;

    public string Name { get; } = name;

    public int Count => micros.Count;

    public double MedianMicros => Median(micros);

    public double MedianCpuMicros => Median(cpuMicros);

    public double MedianBytes => Median(bytes.Select(b => (double)b).ToList());

    public long MaxBytes => bytes.Count == 0 ? 0 : bytes.Max();

    public long TotalBytes => bytes.Sum();

    public long DriverBytes => driverBytes.Sum();

    /// <summary>Frames that warmed up before the measurement, until the JIT had settled.</summary>
    public int WarmupFrames { get; private set; }

    /// <summary>The measured frames that allocated, by their index among the measured frames.</summary>
    public IEnumerable<(int Frame, long Bytes)> Allocating() =>
        bytes.Select((b, i) => (i, b)).Where(f => f.b > 0);

    /// <summary>
    /// Warms up until the JIT has settled (<see cref="Settle"/>), then measures <paramref name="frames"/> frames;
    /// <paramref name="until"/> may stop the measurement sooner.
    /// </summary>
    public static Samples Run(string name, int frames, Action step, CountingDriver? driver = null, Func<bool>? until = null, int minWarmup = 300)
    {
        var s = new Samples(name) { WarmupFrames = Settle(step, minWarmup) };
        for (var i = 0; i < frames && until?.Invoke() != true; i++) s.Measure(step, driver);
        return s;
    }

    /// <summary>
    /// Runs frames in batches until two batches in a row have medians within 5 % of the one before: the tiered
    /// JIT compiles hot methods again on a background thread a while after they first run, so a fixed count of
    /// warm-up frames run fast enough measures the first tier. Returns the frames run.
    /// </summary>
    public static int Settle(Action step, int minFrames = 300, int batch = 150, int maxFrames = 20000)
    {
        var times = new double[batch];
        var last = double.NaN;
        var steady = 0;
        var run = 0;
        while (run < maxFrames)
        {
            for (var i = 0; i < batch; i++)
            {
                var start = Stopwatch.GetTimestamp();
                step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            run += batch;
            Array.Sort(times);
            var median = times[batch / 2];
            steady = !double.IsNaN(last) && Math.Abs(median - last) <= 0.05 * last ? steady + 1 : 0;
            last = median;
            if (steady >= 2 && run >= minFrames) break;
        }

        return run;
    }

    /// <summary>
    /// Two cases frame by frame in turn, so that the machine's load drifting during the run weighs on both alike.
    /// </summary>
    public static (Samples A, Samples B) RunInTurn(string nameA, Action stepA, string nameB, Action stepB, int frames, CountingDriver? driver = null, Func<bool>? until = null)
    {
        var warm = Settle(() =>
        {
            stepA();
            stepB();
        }, 60, 30);
        var a = new Samples(nameA) { WarmupFrames = warm };
        var b = new Samples(nameB) { WarmupFrames = warm };
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            a.Measure(stepA, driver);
            b.Measure(stepB, null);
        }

        return (a, b);
    }

    /// <summary>Measures one more frame.</summary>
    public void Time(Action step) => Measure(step, null);

    private void Measure(Action step, CountingDriver? driver)
    {
        var driven = driver?.Bytes ?? 0;
        var mark = AllocationMark.Now();
        var cpu = CpuClock.Micros();
        var start = Stopwatch.GetTimestamp();
        step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        cpuMicros.Add(CpuClock.Micros() - cpu);
        var byDriver = (driver?.Bytes ?? 0) - driven;
        bytes.Add(mark.Allocated - byDriver);
        driverBytes.Add(byDriver);
        micros.Add(elapsed.TotalMicroseconds);
    }

    public override string ToString() =>
        $"{Name,-40} median {MedianMicros,8:F1} µs wall {MedianCpuMicros,8:F1} µs CPU   game allocated {TotalBytes} B over {Count} frames (max {MaxBytes} B/frame)"
        + (DriverBytes > 0 ? $"; the bot {DriverBytes} B" : "");

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

/// <summary>Wraps the autoplay bot and counts what it allocates, so the game's own allocations stand apart.</summary>
internal sealed class CountingDriver(IInputDriver inner) : IInputDriver
{
    public long Bytes { get; private set; }

    public void Drive(World world, InputFrame frame)
    {
        var mark = AllocationMark.Now();
        inner.Drive(world, frame);
        Bytes += mark.Allocated;
    }
}

/// <summary>The CPU time of the whole process, every thread, to the microsecond where the system offers it.</summary>
internal static partial class CpuClock
{
    private const int ProcessCpuTime = 2;

    public static double Micros()
    {
        if (OperatingSystem.IsLinux() && clock_gettime(ProcessCpuTime, out var ts) == 0) return ts.Seconds * 1e6 + ts.Nanoseconds / 1e3;
        return Process.GetCurrentProcess().TotalProcessorTime.TotalMicroseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
