using Quellbrand.Board;

namespace Quellbrand.Content.Boards;

/// <summary>One scoring area of a board: a full ring between two radii (world units at scale 1).</summary>
public readonly record struct BoardArea(string Name, float Inner, float Outer, int Multiplier, int FixedValue);

/// <summary>
/// The shape of a board: its rings (which the picture paints and the colliders copy, so that both agree to the
/// pixel), its sectors and their numbers. Radii are world units; angles are degrees counter-clockwise from the top
/// as the player sees the board.
/// </summary>
public sealed class BoardLayout
{
    /// <summary>World units per millimetre of a regulation board: 225 mm of board radius become 0.65 m.</summary>
    public const float Scale = Throwing.DartAim.WorldPerMillimetre;

    private BoardLayout(string name, BoardArea[] areas, int[] numbers, float sectorSpan, float firstBoundary, bool simple)
    {
        Name = name;
        Areas = areas;
        Numbers = numbers;
        SectorSpan = sectorSpan;
        FirstBoundary = firstBoundary;
        IsSimple = simple;
    }

    public string Name { get; }

    /// <summary>Scoring areas from the centre out; the last is the non-scoring rim, whose outer radius is the board's.</summary>
    public BoardArea[] Areas { get; }

    /// <summary>The number of each sector, by sector index.</summary>
    public int[] Numbers { get; }

    public int SectorCount => Numbers.Length;

    public float SectorSpan { get; }

    /// <summary>The angle at which sector 0 begins.</summary>
    public float FirstBoundary { get; }

    public bool IsSimple { get; }

    public float Radius => Areas[^1].Outer;

    /// <summary>The radius half way across the rim, where the numbers stand.</summary>
    public float NumberRadius => (Areas[^1].Inner + Areas[^1].Outer) * 0.5f;

    /// <summary>The angle of the middle of a sector.</summary>
    public float SectorCentre(int index) => FirstBoundary + (index + 0.5f) * SectorSpan;

    /// <summary>The sector index of an angle, as the board's scoring reads it.</summary>
    public int SectorOf(float angle) => IsSimple ? BoardScoring.SimpleSectorIndex(angle) : BoardScoring.DefaultSectorIndex(angle);

    /// <summary>The standard 20-sector board in regulation proportions.</summary>
    public static BoardLayout Standard() => new(
        "Standard",
        [
            Mm("InnerBull", 0f, 6.35f, 0, 50),
            Mm("OuterBull", 6.35f, 15.9f, 0, 25),
            Mm("InnerSingle", 15.9f, 99f, 1, 0),
            Mm("Treble", 99f, 107f, 3, 0),
            Mm("OuterSingle", 107f, 162f, 1, 0),
            Mm("Double", 162f, 170f, 2, 0),
            Mm("Rim", 170f, 225f, 0, 0),
        ],
        BoardScoring.DefaultPoints,
        18f,
        -9f,
        simple: false);

    /// <summary>The simple 16-sector board: wider rings, numbered 1 to 16 counter-clockwise from the top.</summary>
    public static BoardLayout Simple() => new(
        "Simple",
        [
            Mm("InnerBull", 0f, 12f, 0, 50),
            Mm("OuterBull", 12f, 30f, 0, 25),
            Mm("InnerSingle", 30f, 95f, 1, 0),
            Mm("Treble", 95f, 110f, 3, 0),
            Mm("OuterSingle", 110f, 155f, 1, 0),
            Mm("Double", 155f, 172f, 2, 0),
            Mm("Rim", 172f, 225f, 0, 0),
        ],
        BoardScoring.SimplePoints[..16],
        22.5f,
        0f,
        simple: true);

    private static BoardArea Mm(string name, float inner, float outer, int multiplier, int fixedValue) =>
        new(name, inner * Scale, outer * Scale, multiplier, fixedValue);
}
