using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Ui;

/// <summary>A stretch of the plain text drawn in one colour; <see cref="ColorIndex"/> −1 is the label's own colour.</summary>
public readonly record struct ColorRun(int Start, int Length, int ColorIndex);

/// <summary>
/// Colour tags of a label: <c>&lt;color=#RGB&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> up to
/// the matching <c>&lt;/color&gt;</c>, nested as deep as wanted. A tag that is malformed, an opening tag that is never
/// closed and a closing tag without an opening one are shown as they are written. Carriage returns are dropped.
/// The buffers are reused: parsing the same label again allocates nothing once they have grown.
/// </summary>
public sealed class RichText
{
    private readonly List<Color> colors = [];
    private readonly List<ColorRun> runs = [];
    private readonly List<Tag> tags = [];
    private readonly List<int> open = [];
    private readonly List<int> colorStack = [];
    private char[] plain = new char[64];

    /// <summary>The text without its tags.</summary>
    public ReadOnlySpan<char> Plain => plain.AsSpan(0, PlainLength);

    internal char[] PlainBuffer => plain;

    public int PlainLength { get; private set; }

    /// <summary>The colours named by the tags, indexed by <see cref="ColorRun.ColorIndex"/>.</summary>
    public IReadOnlyList<Color> Colors => colors;

    /// <summary>The plain text cut into runs of one colour, in order, covering it without gaps.</summary>
    public IReadOnlyList<ColorRun> Runs => runs;

    internal List<ColorRun> RunList => runs;

    internal List<Color> ColorList => colors;

    /// <summary>Parses <paramref name="source"/>; with <paramref name="richText"/> off every character is literal.</summary>
    public void Parse(string source, bool richText = true)
    {
        colors.Clear();
        runs.Clear();
        tags.Clear();
        open.Clear();
        colorStack.Clear();
        PlainLength = 0;
        if (plain.Length < source.Length) plain = new char[Math.Max(source.Length, plain.Length * 2)];

        if (richText) FindTags(source);

        var tagIndex = 0;
        var runStart = 0;
        var runColor = -1;
        var i = 0;
        while (i < source.Length)
        {
            while (tagIndex < tags.Count && (tags[tagIndex].Start < i || !tags[tagIndex].Paired)) tagIndex++;
            if (tagIndex < tags.Count && tags[tagIndex].Start == i)
            {
                var tag = tags[tagIndex];
                if (tag.Close) colorStack.RemoveAt(colorStack.Count - 1);
                else colorStack.Add(tag.ColorIndex);
                var color = colorStack.Count == 0 ? -1 : colorStack[^1];
                if (color != runColor)
                {
                    AddRun(runStart, PlainLength, runColor);
                    runStart = PlainLength;
                    runColor = color;
                }

                i += tag.Length;
                tagIndex++;
                continue;
            }

            var ch = source[i++];
            if (ch != '\r') plain[PlainLength++] = ch;
        }

        AddRun(runStart, PlainLength, runColor);
    }

    private void AddRun(int start, int end, int color)
    {
        if (end <= start) return;
        if (runs.Count > 0 && runs[^1].ColorIndex == color && runs[^1].Start + runs[^1].Length == start)
        {
            runs[^1] = runs[^1] with { Length = end - runs[^1].Start };
            return;
        }

        runs.Add(new ColorRun(start, end - start, color));
    }

    private void FindTags(string s)
    {
        for (var i = s.IndexOf('<'); i >= 0 && i < s.Length; i = s.IndexOf('<', i + 1))
        {
            if (TryClose(s, i, out var length))
            {
                if (open.Count > 0)
                {
                    var o = open[^1];
                    open.RemoveAt(open.Count - 1);
                    tags[o] = tags[o] with { Paired = true };
                    tags.Add(new Tag(i, length, Close: true, -1, Paired: true));
                }
            }
            else if (TryOpen(s, i, out length, out var color))
            {
                colors.Add(color);
                open.Add(tags.Count);
                tags.Add(new Tag(i, length, Close: false, colors.Count - 1, Paired: false));
            }
        }
    }

    private static bool TryClose(string s, int at, out int length)
    {
        const string close = "</color>";
        length = close.Length;
        return s.AsSpan(at).StartsWith(close, StringComparison.OrdinalIgnoreCase);
    }

    private static bool TryOpen(string s, int at, out int length, out Color color)
    {
        const string prefix = "<color=#";
        length = 0;
        color = Color.White;
        if (!s.AsSpan(at).StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return false;
        var end = s.IndexOf('>', at + prefix.Length);
        if (end < 0) return false;
        var hex = s.AsSpan(at + prefix.Length, end - at - prefix.Length);
        if (hex.Length is not (3 or 6 or 8)) return false;
        foreach (var ch in hex)
        {
            if (!char.IsAsciiHexDigit(ch)) return false;
        }

        if (!Color.TryParseHex(hex, out color)) return false;
        length = end - at + 1;
        return true;
    }

    private readonly record struct Tag(int Start, int Length, bool Close, int ColorIndex, bool Paired);
}
