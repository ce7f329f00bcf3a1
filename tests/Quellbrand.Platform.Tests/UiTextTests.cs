using System.Numerics;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

public sealed class UiTextTests
{
    // Source → the plain text, then each colour run as "text:colour" ("-" is the label's own colour).
    public static TheoryData<string, string, string> Tags => new()
    {
        { "no tags", "45 points", "45 points:-" },
        { "short tag", "at <color=#FF0>6</color>?", "at :-|6:FFFF00FF|?:-" },
        { "long tag", "<color=#D73A3A>45</color> points", "45:D73A3AFF| points:-" },
        { "tag with alpha", "<color=#67B03080>ok</color>", "ok:67B03080" },
        { "upper-case names", "<COLOR=#fff>a</Color>b", "a:FFFFFFFF|b:-" },
        { "nested", "<color=#F00>a<color=#0F0>b</color>c</color>d", "a:FF0000FF|b:00FF00FF|c:FF0000FF|d:-" },
        { "never closed", "<color=#F00>red", "<color=#F00>red:-" },
        { "one of two closed", "<color=#F00>a<color=#0F0>b</color>", "<color=#F00>a:-|b:00FF00FF" },
        { "close without open", "a</color>b", "a</color>b:-" },
        { "bad hex", "<color=#GG0>x</color>", "<color=#GG0>x</color>:-" },
        { "five digits", "<color=#12345>x</color>", "<color=#12345>x</color>:-" },
        { "no hash", "<color=red>x</color>", "<color=red>x</color>:-" },
        { "unterminated tag", "<color=#FFF x", "<color=#FFF x:-" },
        { "empty coloured run", "a<color=#F00></color>b", "ab:-" },
        { "line breaks kept, returns dropped", "one\r\n<color=#00F>two</color>", "one\n:-|two:0000FFFF" },
    };

    /// <summary>
    /// A tag counts only when it is well formed and paired; otherwise its characters stay in the
    /// plain text. A close pairs with the nearest open tag, so in "one of two closed" the inner
    /// green tag works while the outer red one, left without a partner, is shown as written in the
    /// label's own colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tags))]
    public void Colour_tags_are_read_or_shown_as_written(string name, string source, string expected)
    {
        var rich = new RichText();
        rich.Parse(source);
        var parts = new List<string>();
        foreach (var run in rich.Runs)
        {
            var text = new string(rich.Plain.Slice(run.Start, run.Length));
            // A negative ColorIndex means the run has no tag colour and takes the label's own, so
            // Colors must not be indexed with it.
            parts.Add($"{text}:{(run.ColorIndex < 0 ? "-" : Hex(rich.Colors[run.ColorIndex]))}");
        }

        // The runs go into the message because a bare comparison would not say which row failed.
        Assert.True(expected == string.Join("|", parts), $"{name}: {string.Join("|", parts)}");
    }

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        // The same markup that gives one red "a" in rich mode has to come through untouched here,
        // as a single run.
        var rich = new RichText();
        rich.Parse("<color=#F00>a</color>", richText: false);
        Assert.Equal("<color=#F00>a</color>", new string(rich.Plain));
        Assert.Single(rich.Runs);
    }

    private static Text Label(UiScene scene, string content, Vector2 size, int fontSize = 10)
    {
        var t = UiFactory.CreateText(scene.Canvas, "Label", content, fontSize, size, default, TextAnchor.UpperLeft);
        return t;
    }

    // The headless font: every character is 0.55 × the size wide, lines 1.2 × the size high.
    [Theory]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("one two three four", 50f, new[] { "one two", "three", "four" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("abcdefghijkl", 30f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("lead  two   spaces", 40f, new[] { "lead", "two", "spaces" })]
    public void Lines_break_at_spaces_and_at_line_breaks(string content, float width, string[] expected)
    {
        // At size 10 a width of 50 holds nine characters (49.5). "one two" takes 38.5, adding
        // "three" would need 71.5, and "three four" needs 55, so both break. A word too long for
        // the width is cut instead: 30 holds five characters (27.5) but not six (33). Spaces at a
        // break belong to neither line, while an empty line between two line breaks is kept.
        var scene = new UiScene();
        var t = Label(scene, content, new Vector2(width, 500));
        var lines = new List<string>();
        for (var i = 0; i < t.LineCount; i++) lines.Add(t.GetLine(i));
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Tags_do_not_take_room_and_colour_only_their_words()
    {
        var scene = new UiScene(draw: true);
        var t = Label(scene, "ab <color=#F00>cd</color> ef", new Vector2(1000, 100));
        Assert.Equal(1, t.LineCount);
        // Only the eight characters of "ab cd ef" are measured, which makes 44; counting the tags
        // would widen the line.
        Assert.Equal(8 * 5.5f, t.TextWidth, 3);
        var backend = new RecordingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // Each colour run is its own draw and starts where the one before it ended: "cd" after
        // three characters (3 × 5.5 = 16.5), " ef" after five (27.5). The spaces stay inside the
        // runs, hence the two blanks after "ab".
        Assert.Equal(["ab  @ 0 white", "cd @ 16.5 red", " ef @ 27.5 white"], backend.Texts);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -11f, 6f)]
    [InlineData(TextAnchor.LowerRight, 28f, -38f)]
    public void Alignment_places_the_text_in_its_rectangle(TextAnchor anchor, float x, float y)
    {
        // "abcd" at size 10: 22 wide, one line of pitch 12 with the 10-high glyphs centred in it.
        var scene = new UiScene();
        // The rectangle reaches 50 to each side of the canvas centre at (540, 960), with y growing
        // upwards. Centred text starts at -22 / 2 = -11 and its line tops out at 12 / 2 = 6; lower
        // right gives 50 - 22 = 28 and -50 + 12 = -38. The extra 1 taken from y is half the gap
        // between pitch 12 and glyph height 10.
        var t = Label(scene, "abcd", new Vector2(100, 100));
        t.Alignment = anchor;
        var backend = new RecordingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        var origin = backend.Origins.Single();
        Assert.Equal(540 + x, origin.X, 3);
        Assert.Equal(960 + y - 1, origin.Y, 3);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits()
    {
        var scene = new UiScene();
        var t = Label(scene, "abcdefghij", new Vector2(110, 100), fontSize: 80);
        // With wrapping on, a large size could break the word over several lines; overflow keeps
        // it on one, so the width alone limits the size.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 5;
        t.ResizeTextMaxSize = 80;
        // 10 characters × 0.55 × size ≤ 110 → size 20.
        Assert.Equal(20, t.ResolvedFontSize);
        // Half the characters allow twice the size: 5 × 0.55 × 40 = 110. The size has to be worked
        // out anew after a change of content, and below after a change of rectangle.
        t.Content = "abcde";
        Assert.Equal(40, t.ResolvedFontSize);
        t.RectTransform.SizeDelta = new Vector2(110, 30);
        // One line of pitch 1.2 × size ≤ 30 → 25.
        Assert.Equal(25, t.ResolvedFontSize);
    }

    [Fact]
    public void Truncated_text_leaves_out_the_lines_that_do_not_fit()
    {
        var scene = new UiScene();
        var t = Label(scene, "one\ntwo\nthree", new Vector2(100, 30));
        var backend = new RecordingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // Three lines need 36 in a box 30 high, yet all are drawn until truncation is asked for.
        Assert.Equal(3, backend.Texts.Count);

        t.VerticalOverflow = VerticalWrapMode.Truncate;
        // The backend keeps adding across frames, so the first frame's lines must go before the
        // second is compared.
        backend.Texts.Clear();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // Lines of pitch 12 in a box 30 high: two fit.
        Assert.Equal(["one", "two"], backend.Texts.Select(x => x.Split(' ')[0]));
        // The widest line, "three", at size 10.
        Assert.Equal(27.5f, t.PreferredWidth, 3);
    }

    [Fact]
    public void An_outline_is_drawn_beneath_the_text_and_fades_with_it()
    {
        var scene = new UiScene();
        var t = Label(scene, "Ton 80!", new Vector2(400, 100));
        t.OutlineWidth = 2f;
        t.OutlineColor = Color.Black;
        t.Color = Color.White.WithAlpha(0.5f);
        var backend = new RecordingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // Four outline copies come first and the fill last, because later draws cover earlier
        // ones. The copies take the text's opacity too: black at 1 × 0.5 gives 0.5.
        Assert.Equal(5, backend.Colors.Count);
        Assert.All(backend.Colors.Take(4), c => Assert.Equal(new Color(0, 0, 0, 0.5f), c));
        Assert.Equal(Color.White.WithAlpha(0.5f), backend.Colors[4]);
    }

    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    /// <summary>Records text draws: the string, its origin's x relative to the first run, and a colour name.</summary>
    internal sealed class RecordingBackend : IRenderBackend
    {
        public IFontMetrics Fonts { get; } = new ApproximateFontMetrics();

        public List<string> Texts { get; } = [];

        public List<Vector3> Origins { get; } = [];

        public List<Color> Colors { get; } = [];

        public List<RectangleF> Clips { get; } = [];

        public int Triangles { get; private set; }

        public void BeginFrame(int width, int height) { }

        public void BeginPass(in PassInfo pass) { }

        /// <summary>
        /// Three vertices make one triangle; both overloads add to the same total.
        /// </summary>
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite) => Triangles += vertices.Length / 3;

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite) => Triangles += vertices.Length / 3;

        public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color)
        {
            // Moving the zero point through the model matrix leaves just its translation, which is
            // where the text starts.
            var origin = Vector3.Transform(Vector3.Zero, model);
            // This has to come before the line that builds the text entry, which reads Origins[0];
            // the first draw is then measured against itself and gives 0.
            Origins.Add(origin);
            Colors.Add(color);
            var name = color == Color.White ? "white" : color == Color.Red ? "red" : color.ToString();
            Texts.Add($"{new string(text)} @ {origin.X - Origins[0].X:0.###} {name}");
        }

        public void PushClip(float x, float y, float width, float height) => Clips.Add(new RectangleF(x, y, width, height));

        public void PopClip() { }

        public void EndPass() { }

        public void EndFrame() { }
    }
}
