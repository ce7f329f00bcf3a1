using System.Reflection;

namespace Quellbrand.Platform.Core;

/// <summary>
/// What the calling thread has allocated since a mark, less the runtime's own cast cache: the measure of "this
/// frame allocates nothing".
/// <para>
/// The runtime keeps the results of type tests (an <c>is</c> in shared generic code, a store into an array of a base
/// type) in one cache for the whole process, a managed array. When the cache runs out of room, the thread whose type
/// test finds no place in it replaces it with one twice the size: 6,192 bytes at its first growth, charged once to a
/// frame that allocated nothing itself. When that happens depends on where the process's types lie in memory (it
/// changes from run to run) and on how far tiered compilation has got, so a loaded machine sees it inside a measured
/// frame now and then. A cache that is new since the mark is the runtime's, not the caller's, and is left out.
/// </para>
/// </summary>
public readonly struct AllocationMark
{
    private static readonly FieldInfo? CastCacheField =
        typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")?.GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);

    private readonly long bytes;
    private readonly Array? castCache;

    private AllocationMark(long bytes, Array? castCache)
    {
        this.bytes = bytes;
        this.castCache = castCache;
    }

    /// <summary>Marks the calling thread's allocations as they stand.</summary>
    public static AllocationMark Now()
    {
        // The cache is read first, so that reading it is never counted.
        var cache = CastCache();
        return new AllocationMark(GC.GetAllocatedBytesForCurrentThread(), cache);
    }

    /// <summary>Bytes the calling thread allocated since the mark, a cast cache the runtime grew meanwhile left out.</summary>
    public long Allocated
    {
        get
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (CastCache() is { } cache && !ReferenceEquals(cache, castCache))
            {
                // Only when this thread was charged for it: another thread may have grown the cache meanwhile.
                var size = ArrayBytes(cache);
                if (allocated >= size) allocated -= size;
            }

            return allocated;
        }
    }

    /// <summary>Whether the runtime's cast cache can be seen here; without it nothing is left out.</summary>
    public static bool SeesCastCache => CastCacheField is not null;

    private static Array? CastCache() => CastCacheField?.GetValue(null) as Array;

    /// <summary>The size of an array of primitives on the heap: its header, its length and its elements, to whole words.</summary>
    private static long ArrayBytes(Array array)
    {
        var header = 3L * IntPtr.Size;
        return (header + Buffer.ByteLength(array) + IntPtr.Size - 1) / IntPtr.Size * IntPtr.Size;
    }
}
