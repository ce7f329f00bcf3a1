using System.Numerics;

namespace Quellbrand.Board;

/// <summary>The four numbers a board answers for a dart.</summary>
public readonly record struct ScoreAnswer(int NumberHit, int Score, int Multiplier, int FixedSpecialScore)
{
    /// <summary>What a dart that met no scoring area gets.</summary>
    public static readonly ScoreAnswer Miss = new(-1, -1, 0, 0);

    public override string ToString() => $"{NumberHit} {Score} {Multiplier} {FixedSpecialScore}";
}

/// <summary>
/// The plain geometry of scoring: the angle of a point around the board's centre and the sector it falls in,
/// and the answer for an area. No components here, so every rule can be checked with numbers.
/// </summary>
public static class BoardScoring
{
    private const float RadToDeg = 57.29578f;

    /// <summary>The standard board's numbers, counter-clockwise from the top as the player sees it.</summary>
    public static readonly int[] DefaultPoints = [20, 5, 12, 9, 14, 11, 8, 16, 7, 19, 3, 17, 2, 15, 10, 6, 13, 4, 18, 1];

    /// <summary>The simple board's numbers: 1 to 20 (only the first 16 are on the board).</summary>
    public static readonly int[] SimplePoints = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20];

    /// <summary>
    /// The counter-clockwise angle in degrees from straight up of the offset <paramref name="d"/> (from the board's
    /// centre), in (0, 360]: left 90, down 180, right 270, straight up (and the centre itself) 360.
    /// </summary>
    public static float SectorAngle(Vector2 d)
    {
        var length = d.Length();
        var u = 0f;
        if (length >= 1e-15f)
        {
            var cos = Math.Clamp(d.Y / length, -1f, 1f);
            u = MathF.Acos(cos) * RadToDeg;
        }

        return d.X < 0f ? u : 360f - u;
    }

    /// <summary>The standard board's sector index (0 to 19) for an angle from <see cref="SectorAngle"/>: 18° sectors centred on their numbers.</summary>
    public static int DefaultSectorIndex(float angle)
    {
        var s = angle + 9f;
        if (s >= 360f) s -= 360f;
        return (int)s / 18;
    }

    /// <summary>The simple board's sector index (0 to 15): 22.5° sectors, the first beginning at the top and running to the left.</summary>
    public static int SimpleSectorIndex(float angle)
    {
        if (angle == 360f) angle = 0f;
        return (int)(angle / 22.5f);
    }

    /// <summary>
    /// The answer for the area a dart covers. <paramref name="sectorNumber"/> is only used for a numbered area;
    /// <paramref name="nonScoringNumberHit"/> is what a variant reports as the number of an area that scores nothing.
    /// </summary>
    public static ScoreAnswer ForArea(int fixedValue, int multiplier, int sectorNumber, int nonScoringNumberHit)
    {
        if (fixedValue >= 1) return new ScoreAnswer(fixedValue, fixedValue, 0, fixedValue);
        if (multiplier >= 1) return new ScoreAnswer(sectorNumber, sectorNumber * multiplier, multiplier >= 2 ? multiplier : 0, 0);
        return new ScoreAnswer(nonScoringNumberHit, 0, 0, 0);
    }
}
