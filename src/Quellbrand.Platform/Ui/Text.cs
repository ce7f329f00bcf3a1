using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Ui;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for a line) to stay inside the rectangle.</summary>
    Wrap = 0,

    /// <summary>Lines break only at explicit line breaks.</summary>
    Overflow = 1,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are left out.</summary>
    Truncate = 0,

    /// <summary>Every line is drawn, beyond the rectangle if need be.</summary>
    Overflow = 1,
}

/// <summary>
/// A text label. <see cref="Content"/> may hold line breaks and colour tags (see <see cref="RichText"/>); the
/// label measures itself through the world's font metrics and lays itself out again only when its text, its
/// settings or its rectangle change. With <see cref="ResizeTextForBestFit"/> the largest whole font size between
/// the minimum and the maximum that fits the rectangle is used. An outline is drawn when <see cref="OutlineWidth"/>
/// is above 0 (or by an <see cref="Ui.Outline"/> on the same object).
/// </summary>
public sealed class Text : Graphic
{
    private readonly RichText rich = new();
    private readonly List<Line> lines = [];
    private readonly List<Piece> pieces = [];
    private string content = "";
    private int fontSize = 40;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    private float lineSpacing = 1f;
    private bool supportRichText = true;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;
    private int settingsVersion = 1;
    private int parsedVersion;
    private int laidOutVersion;
    private RectangleF laidOutRect;
    private IFontMetrics? laidOutFonts;
    private int usedSize;
    private float laidOutWidth;
    private float laidOutHeight;

    /// <summary>The string shown (null is taken as empty).</summary>
    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (string.Equals(content, value, StringComparison.Ordinal)) return;
            content = value;
            Changed();
        }
    }

    public int FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, Math.Max(0, value));
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>Line pitch as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Whether colour tags are read (otherwise they are shown as written).</summary>
    public bool SupportRichText
    {
        get => supportRichText;
        set => Set(ref supportRichText, value);
    }

    public bool ResizeTextForBestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => minSize;
        set => Set(ref minSize, value);
    }

    public int ResizeTextMaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, value);
    }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline offset in units; 0 draws no outline of the label's own.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The font size actually drawn (the best fit when that is on).</summary>
    public int ResolvedFontSize
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return usedSize;
        }
    }

    /// <summary>Number of lines in the current layout.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return lines.Count;
        }
    }

    /// <summary>The widest line's width in the current layout.</summary>
    public float TextWidth
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return laidOutWidth;
        }
    }

    /// <summary>Height of all lines in the current layout.</summary>
    public float TextHeight
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return laidOutHeight;
        }
    }

    /// <summary>The width the text needs on one line per explicit line break, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            ParseIfNeeded();
            var fonts = World.Fonts;
            var plain = rich.Plain;
            var widest = 0f;
            var start = 0;
            for (var i = 0; i <= plain.Length; i++)
            {
                if (i < plain.Length && plain[i] != '\n') continue;
                widest = MathF.Max(widest, fonts.MeasureWidth(plain[start..i], fontSize));
                start = i + 1;
            }

            return widest;
        }
    }

    /// <summary>The plain text of line <paramref name="index"/> of the current layout (for checks and tools).</summary>
    public string GetLine(int index)
    {
        EnsureLayout(RectTransform.Rect);
        var line = lines[index];
        return new string(rich.Plain.Slice(line.Start, line.Length));
    }

    /// <summary>The parsed colour tags of the current text.</summary>
    public RichText Rich
    {
        get
        {
            ParseIfNeeded();
            return rich;
        }
    }

    internal override void Draw(UiDrawPass pass, RectangleF rect, float groupAlpha)
    {
        var baseColor = DrawColor(groupAlpha);
        if (baseColor.A <= 0f || content.Length == 0) return;
        EnsureLayout(rect);
        if (pieces.Count == 0 || usedSize <= 0) return;
        var m = pass.ToPass(Transform.LocalToWorldMatrix);
        var backend = pass.Context.Backend;

        var outline = GetComponent<Outline>();
        if (outline is not null && outline.IsActiveAndEnabled)
        {
            var c = outline.EffectColor;
            var d = outline.EffectDistance;
            DrawOutline(backend, m, c.WithAlpha(c.A * baseColor.A), d.X, d.Y);
        }

        if (OutlineWidth > 0f && OutlineColor.A > 0f)
        {
            var c = OutlineColor * RendererColor.WithAlpha(1f);
            DrawOutline(backend, m, c.WithAlpha(c.A * baseColor.A), OutlineWidth, OutlineWidth);
        }

        var tags = rich.ColorList;
        var tint = RendererColor;
        var ownAlpha = Color.A * groupAlpha;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            Color c;
            if (p.ColorIndex < 0)
            {
                c = baseColor;
            }
            else
            {
                c = tags[p.ColorIndex] * tint;
                c = c.WithAlpha(c.A * ownAlpha);
            }

            DrawPiece(backend, m, p, 0f, 0f, c);
        }
    }

    private void DrawOutline(IRenderBackend backend, in Matrix4x4 m, Color c, float dx, float dy)
    {
        if (c.A <= 0f) return;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            DrawPiece(backend, m, p, dx, dy, c);
            DrawPiece(backend, m, p, -dx, dy, c);
            DrawPiece(backend, m, p, dx, -dy, c);
            DrawPiece(backend, m, p, -dx, -dy, c);
        }
    }

    private void DrawPiece(IRenderBackend backend, in Matrix4x4 m, in Piece p, float dx, float dy, Color c)
    {
        var model = Matrix4x4.CreateTranslation(p.X + dx, p.Y + dy, 0f) * m;
        backend.DrawText(rich.PlainBuffer.AsSpan(p.Start, p.Length), model, usedSize, c);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void Changed() => settingsVersion++;

    private void ParseIfNeeded()
    {
        if (parsedVersion == settingsVersion) return;
        rich.Parse(content, supportRichText);
        parsedVersion = settingsVersion;
    }

    private void EnsureLayout(RectangleF rect)
    {
        var fonts = World.Fonts;
        if (laidOutVersion == settingsVersion && laidOutRect == rect && ReferenceEquals(fonts, laidOutFonts)) return;
        ParseIfNeeded();
        laidOutVersion = settingsVersion;
        laidOutRect = rect;
        laidOutFonts = fonts;
        var size = fontSize;
        if (bestFit)
        {
            var lo = Math.Max(1, Math.Min(minSize, maxSize));
            var hi = Math.Max(lo, maxSize);
            size = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(fonts, rect, mid))
                {
                    size = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
        }

        usedSize = size;
        BreakLines(fonts, rect.Width, size);
        PlacePieces(fonts, rect, size);
    }

    private bool Fits(IFontMetrics fonts, RectangleF rect, int size)
    {
        BreakLines(fonts, rect.Width, size);
        if (lines.Count * LinePitch(fonts, size) > rect.Height + 1e-3f) return false;
        if (horizontalOverflow == HorizontalWrapMode.Wrap) return true;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width > rect.Width + 1e-3f) return false;
        }

        return true;
    }

    private float LinePitch(IFontMetrics fonts, int size) => fonts.LineHeight(size) * lineSpacing;

    /// <summary>Greedy line breaking: explicit breaks first, then at the last space that still fits.</summary>
    private void BreakLines(IFontMetrics fonts, float width, int size)
    {
        lines.Clear();
        var text = rich.Plain;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap && width > 0f;
        var paragraphStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (!wrap) AddLine(fonts, text, paragraphStart, i, size);
            else WrapParagraph(fonts, text, paragraphStart, i, width, size);
            paragraphStart = i + 1;
        }
    }

    private void WrapParagraph(IFontMetrics fonts, ReadOnlySpan<char> text, int start, int end, float width, int size)
    {
        if (start == end)
        {
            AddLine(fonts, text, start, end, size);
            return;
        }

        var pos = start;
        while (pos < end)
        {
            var lineEnd = pos;
            var scan = pos;
            while (scan < end)
            {
                var wordEnd = scan;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (fonts.MeasureWidth(text[pos..wordEnd], size) <= width + 1e-3f)
                {
                    lineEnd = wordEnd;
                    scan = wordEnd + 1;
                    continue;
                }

                if (lineEnd == pos)
                {
                    // A word wider than the line: break it between letters (one letter at least).
                    var fit = pos + 1;
                    while (fit < wordEnd && fonts.MeasureWidth(text[pos..(fit + 1)], size) <= width + 1e-3f) fit++;
                    lineEnd = fit;
                }

                break;
            }

            if (scan >= end && lineEnd < end) lineEnd = end;
            var trimmed = lineEnd;
            while (trimmed > pos && text[trimmed - 1] == ' ') trimmed--;
            AddLine(fonts, text, pos, trimmed, size);
            pos = lineEnd;
            while (pos < end && text[pos] == ' ') pos++;
        }
    }

    private void AddLine(IFontMetrics fonts, ReadOnlySpan<char> text, int start, int end, int size) =>
        lines.Add(new Line(start, end - start, fonts.MeasureWidth(text[start..end], size)));

    private void PlacePieces(IFontMetrics fonts, RectangleF rect, int size)
    {
        pieces.Clear();
        var pitch = LinePitch(fonts, size);
        var shown = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && pitch > 0f)
            shown = Math.Min(shown, (int)MathF.Floor((rect.Height + 1e-3f) / pitch));
        var total = shown * pitch;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + total) * 0.5f,
            _ => rect.Y + total,
        };
        // Glyphs are a font size tall; centre them in their line's pitch.
        var glyphTop = (pitch - size) * 0.5f;
        laidOutWidth = 0f;
        laidOutHeight = total;
        var text = rich.Plain;
        var runs = rich.RunList;
        for (var li = 0; li < shown; li++)
        {
            var line = lines[li];
            laidOutWidth = MathF.Max(laidOutWidth, line.Width);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            var y = top - li * pitch - glyphTop;
            var lineEnd = line.Start + line.Length;
            for (var r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var s = Math.Max(run.Start, line.Start);
                var e = Math.Min(run.Start + run.Length, lineEnd);
                if (e <= s) continue;
                var offset = s == line.Start ? 0f : fonts.MeasureWidth(text[line.Start..s], size);
                pieces.Add(new Piece(s, e - s, x + offset, y, run.ColorIndex));
            }
        }
    }

    private readonly record struct Line(int Start, int Length, float Width);

    private readonly record struct Piece(int Start, int Length, float X, float Y, int ColorIndex);
}
