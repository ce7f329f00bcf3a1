using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Stats;

/// <summary>
/// The hit map of a game: its board drawn small with a dot where each dart landed; trebles and doubles are ringed,
/// each in its own colour, and darts that scored nothing are dimmed (those that missed the board stay just outside it).
/// </summary>
public sealed class StatsHitMap : Behaviour
{
    /// <summary>The board's picture: a square whose edge is the board's outer edge, 225 mm from the centre.</summary>
    public Image? BoardImage;
    public Sprite? DotSprite;
    public Sprite? RingSprite;
    public Color DotColor = new(1f, 0.93f, 0.35f);
    public Color MissColor = new(0.7f, 0.7f, 0.7f, 0.7f);
    public Color TrebleColor = new(0.35f, 0.9f, 1f);
    public Color DoubleColor = new(1f, 0.45f, 0.85f);
    public Text? EmptyText;

    public const float BoardRadiusMm = 225f;

    private StatsMarks? rings;
    private StatsMarks? dots;

    /// <summary>Where a landing point goes on a picture of <paramref name="size"/> units, at most a little outside the board.</summary>
    public static Vector2 PointOf(HitMark hit, float size)
    {
        var mm = new Vector2(hit.X, hit.Y);
        var limit = BoardRadiusMm * 1.06f;
        if (mm.Length() > limit) mm = Vector2.Normalize(mm) * limit;
        return mm * (size / (2f * BoardRadiusMm));
    }

    public void Plot(IReadOnlyList<HitMark> hits, Sprite? board)
    {
        if (BoardImage is null) return;
        if (board is not null) BoardImage.Sprite = board;
        var area = BoardImage.RectTransform;
        rings ??= new StatsMarks(area, "Ring", RingSprite);
        dots ??= new StatsMarks(area, "Dart", DotSprite);
        rings.Clear();
        dots.Clear();
        if (EmptyText is not null) EmptyText.Enabled = hits.Count == 0;
        var size = area.Size.X;
        var dot = Math.Max(8f, size * 0.035f);
        foreach (var hit in hits)
        {
            var at = PointOf(hit, size);
            if (hit.FixedSpecialScore <= 0 && hit.Multiplier is 2 or 3)
                rings.Next(at, new Vector2(dot * 2.4f, dot * 2.4f), hit.Multiplier == 3 ? TrebleColor : DoubleColor);
            dots.Next(at, new Vector2(dot, dot), hit.IsMiss ? MissColor : DotColor);
        }
    }
}
