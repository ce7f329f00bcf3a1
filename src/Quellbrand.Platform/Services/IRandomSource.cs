namespace Quellbrand.Platform.Services;

/// <summary>Uniform random values; float ranges include both ends.</summary>
public interface IRandomSource
{
    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }
}

/// <summary>A seeded source (xorshift-based), the same sequence for the same seed on every machine.</summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong state;

    public SeededRandom(int seed) => state = SplitMix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);

    public float Value => UnitFloat(NextUInt());

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextULong() % span));
    }

    /// <summary>
    /// Maps 32 random bits onto [0, 1]: 2^24 + 1 evenly spaced values, so that both 0 and 1 come out.
    /// </summary>
    internal static float UnitFloat(uint bits) => (float)(bits % 16777217u) / 16777216f;

    private uint NextUInt() => (uint)(NextULong() >> 32);

    private ulong NextULong()
    {
        state = SplitMix(state);
        return state;
    }

    private static ulong SplitMix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
