using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Stats;

/// <summary>
/// The trend chart: the 3-dart average of each game of a history, oldest on the left, joined by a line, over a guide
/// line at the average of all those darts. The scale runs from 0 to a round number above the best game.
/// </summary>
public sealed class StatsChart : Behaviour
{
    public RectTransform? PlotArea;
    public Sprite? DotSprite;
    public Color LineColor = new(0.98f, 0.78f, 0.3f);
    public Color GuideColor = new(0.4f, 0.75f, 0.3f, 0.85f);
    public Color GridColor = new(1f, 0.95f, 0.85f, 0.12f);
    public float LineWidth = 6f;
    public Text? TopLabel;
    public Text? BottomLabel;
    public Text? GuideLabel;
    public Text? EmptyText;
    public Text? SpanLabel;

    private StatsMarks? lines;
    private StatsMarks? dots;

    /// <summary>The top of the scale: the next multiple of 10 at or above the highest value, and at least 30.</summary>
    public static double ScaleTop(IReadOnlyList<GameResult> history, double guide)
    {
        var high = guide;
        foreach (var g in history) high = Math.Max(high, g.Average);
        return Math.Max(30.0, Math.Ceiling(high / 10.0 + 1e-9) * 10.0);
    }

    /// <summary>Where game <paramref name="i"/> of <paramref name="count"/> stands, in units from the plot's centre.</summary>
    public static Vector2 PointOf(int i, int count, double average, double top, Vector2 size)
    {
        var x = count <= 1 ? 0f : -size.X / 2f + size.X * i / (count - 1);
        var y = -size.Y / 2f + size.Y * (float)Math.Clamp(average / top, 0.0, 1.0);
        return new Vector2(x, y);
    }

    public void Plot(IReadOnlyList<GameResult> history, double guide)
    {
        if (PlotArea is null) return;
        lines ??= new StatsMarks(PlotArea, "Line", null);
        dots ??= new StatsMarks(PlotArea, "Point", DotSprite);
        lines.Clear();
        dots.Clear();
        var size = PlotArea.Size;
        var top = ScaleTop(history, guide);
        if (TopLabel is not null) TopLabel.Content = Helpers.NumberToString((int)top);
        if (BottomLabel is not null) BottomLabel.Content = "0";
        if (EmptyText is not null) EmptyText.Enabled = history.Count == 0;

        // Quarter lines of the scale, faint, under everything else.
        for (var q = 1; q <= 3; q++) lines.Next(new Vector2(0f, -size.Y / 2f + size.Y * q / 4f), new Vector2(size.X, 2f), GridColor);

        if (GuideLabel is not null) GuideLabel.Enabled = history.Count > 0;
        if (SpanLabel is not null)
        {
            SpanLabel.Enabled = history.Count > 0;
            SpanLabel.Content = history.Count == 1
                ? Localisation.LocalizationManager.Localize("Stats_span_one")
                : string.Format(CultureInfo.CurrentCulture, Localisation.LocalizationManager.Localize("Stats_span"), Helpers.NumberToString(history.Count));
        }

        if (history.Count == 0) return;
        var guideAt = PointOf(0, 1, guide, top, size);
        lines.Next(new Vector2(0f, guideAt.Y), new Vector2(size.X, 4f), GuideColor);
        if (GuideLabel is not null)
        {
            GuideLabel.Content = guide.ToString("N1", CultureInfo.CurrentCulture);
            GuideLabel.RectTransform.AnchoredPosition = new Vector2(GuideLabel.RectTransform.AnchoredPosition.X, guideAt.Y);
        }

        var previous = PointOf(0, history.Count, history[0].Average, top, size);
        for (var i = 1; i < history.Count; i++)
        {
            var p = PointOf(i, history.Count, history[i].Average, top, size);
            var d = p - previous;
            var segment = lines.Next(previous, new Vector2(d.Length(), LineWidth), LineColor, new Vector2(0f, 0.5f));
            segment.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            previous = p;
        }

        // Points only while they stay apart; a long history reads as a line.
        var dot = history.Count <= 30 ? 16f : 0f;
        if (dot <= 0f) return;
        for (var i = 0; i < history.Count; i++) dots.Next(PointOf(i, history.Count, history[i].Average, top, size), new Vector2(dot, dot), LineColor);
    }
}
