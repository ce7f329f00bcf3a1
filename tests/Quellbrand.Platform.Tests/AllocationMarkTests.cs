using System.Diagnostics;
using System.Globalization;
using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Tests;

public sealed class AllocationMarkTests
{
    /// <summary>
    /// In a fresh process (here the cache may have grown to its largest already): some two thousand type tests the
    /// runtime has not seen make its cast cache grow on this thread, as it once did in the middle of a measured frame
    /// of the interface. None of that is counted as the caller's; the caller's own arrays are, to the byte.
    /// </summary>
    [Fact]
    public void The_runtime_growing_its_cast_cache_is_left_out_and_the_callers_own_allocations_are_not()
    {
        using var child = Process.Start(Torture.Child("--cast-cache"))!;
        var output = child.StandardOutput.ReadToEnd();
        var errors = child.StandardError.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, errors);
        var figures = output.Split(' ', StringSplitOptions.TrimEntries).Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        var (thread, counted, own) = (figures[0], figures[1], figures[2]);

        Assert.True(AllocationMark.SeesCastCache, "the runtime's cast cache is no longer where the mark looks for it");
        Assert.True(thread > own + 6000, $"the cast cache did not grow ({thread} B charged to the thread, {own} B its own)");
        Assert.Equal(own, counted);
    }
}

/// <summary>Stores of boxed values of every enum type into arrays of six base types, each measured alone.</summary>
public static class CastCacheFixture
{
    /// <summary>What the thread was charged, what the mark counted, and what the caller allocated itself (every hundredth step, an array).</summary>
    public static (long Thread, long Counted, long Own) Measure()
    {
        var boxes = typeof(object).Assembly.GetTypes().Where(t => t.IsEnum && !t.ContainsGenericParameters).Select(t => Enum.ToObject(t, 0)).ToArray();
        Array[] targets = [new IComparable[1], new IFormattable[1], new IConvertible[1], new ISpanFormattable[1], new Enum[1], new ValueType[1]];
        // The mark's own first use is not part of the figures.
        _ = AllocationMark.Now().Allocated;
        long thread = 0, counted = 0, own = 0;
        var steps = 0;
        foreach (var target in targets)
        {
            var slots = (object[])target;
            foreach (var box in boxes)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var mark = AllocationMark.Now();
                slots[0] = box;
                if (++steps % 100 == 0)
                {
                    GC.KeepAlive(new byte[40]);
                    own += 40 + 3 * IntPtr.Size;
                }

                counted += mark.Allocated;
                thread += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        return (thread, counted, own);
    }
}
