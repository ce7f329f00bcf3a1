using System.Diagnostics;
using Quellbrand.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// The game's text face: DejaVu Sans from the system, rasterised once at a large size and scaled down with
/// smooth filtering; raylib's own small font when the system has none. Measures and draws with the same glyphs.
/// </summary>
public sealed class RaylibFont : IFontMetrics, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn at any size from it.</summary>
    public const int AtlasSize = 96;

    /// <summary>Line box height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private Font font;
    private Image? atlas;
    private bool mipmapped;
    private readonly bool owned;
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallbackGlyph;

    private RaylibFont(Font font, bool owned, string source)
    {
        this.font = font;
        this.owned = owned;
        Source = source;
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        fallbackGlyph = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The file the glyphs came from, or "raylib default".</summary>
    public string Source { get; }

    /// <summary>The characters the game's texts need: printable ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2606, 0x00D7]);
        return [.. list.Distinct()];
    }

    /// <summary>Loads the face found through fontconfig, or raylib's default. Needs the window's GL context.</summary>
    public static RaylibFont Load(string family = "DejaVu Sans", string? style = null, Action<string>? log = null) =>
        LoadFile(FindFontFile(style is null ? family : $"{family}:style={style}"), family, log);

    /// <summary>
    /// Loads the face from <paramref name="path"/> (found beforehand, while the window opened), or raylib's
    /// default. The atlas is sampled bilinearly until <see cref="FinishLoading"/> makes its smaller levels: the
    /// first frame need not wait for them.
    /// </summary>
    public static RaylibFont LoadFile(string? path, string family, Action<string>? log)
    {
        if (path is not null && File.Exists(path))
        {
            var codepoints = Codepoints();
            var f = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(f) && f.GlyphCount > 0)
            {
                RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return new RaylibFont(f, owned: true, path);
            }
        }

        log?.Invoke($"font \"{family}\" not found through fontconfig; using raylib's built-in font");
        var fallback = RL.GetFontDefault();
        return new RaylibFont(fallback, owned: false, "raylib default");
    }

    /// <summary>
    /// Rasterises the face from <paramref name="path"/> into an atlas in memory, without the window: any thread may
    /// do it while the window opens. Its metrics are ready at once; <see cref="Upload"/> (on the window's thread)
    /// makes the texture before anything is drawn. Null when the file is missing or holds no usable face.
    /// </summary>
    public static unsafe RaylibFont? Prepare(string? path)
    {
        if (path is null || !File.Exists(path)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(bytes, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null) return null;
        const int padding = 4;
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, padding, 0);
        if (image.Data is null || recs is null)
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
            RL.UnloadImage(image);
            return null;
        }

        var face = new Font { BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        return new RaylibFont(face, owned: true, path) { atlas = image };
    }

    /// <summary>Makes the texture of a face made by <see cref="Prepare"/> (once; needs the window's GL context).</summary>
    public void Upload()
    {
        if (atlas is not { } image) return;
        atlas = null;
        font.Texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Makes the atlas's smaller levels, so that small text is smooth (once; a later call does nothing).</summary>
    public void FinishLoading()
    {
        if (!owned || mipmapped) return;
        mipmapped = true;
        var f = font;
        RL.GenTextureMipmaps(ref f.Texture);
        RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        font = f;
    }

    /// <summary>
    /// Asks fontconfig for the file of a pattern ("DejaVu Sans:style=Bold"). The pattern is one argument of
    /// fc-match, never a shell line. Null when fontconfig is missing or answers nothing usable.
    /// </summary>
    public static string? FindFontFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 && output.Length > 0 && Path.IsPathRooted(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / font.BaseSize;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(Glyph(rune.Value)) * scale;
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>
    /// Emits the glyph quads of one line into rlgl's current batch. The text plane has x right and y up, origin at
    /// the top left of the line box; glyphs are <paramref name="fontSize"/> tall and hang towards −y.
    /// </summary>
    internal unsafe int EmitText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, uint rgba)
    {
        var scale = fontSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        // Centre the glyphs' em box in the taller line box.
        var top = -(LineSpacing - 1f) * 0.5f * fontSize;
        var pen = 0f;
        var emitted = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var i = Glyph(codepoint);
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            if (codepoint != ' ' && codepoint != '\t' && rec.Width > 0 && rec.Height > 0)
            {
                var x0 = pen + (info.OffsetX - pad) * scale;
                var y0 = top - (info.OffsetY - pad) * scale;
                var x1 = x0 + (rec.Width + 2 * pad) * scale;
                var y1 = y0 - (rec.Height + 2 * pad) * scale;
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                var tl = Vector3.Transform(new Vector3(x0, y0, 0), model);
                var tr = Vector3.Transform(new Vector3(x1, y0, 0), model);
                var br = Vector3.Transform(new Vector3(x1, y1, 0), model);
                var bl = Vector3.Transform(new Vector3(x0, y1, 0), model);
                RlglTriangles.Begin(font.Texture.Id, 6);
                RlglTriangles.Colour(rgba);
                Corner(bl, u0, v1);
                Corner(br, u1, v1);
                Corner(tr, u1, v0);
                Corner(bl, u0, v1);
                Corner(tr, u1, v0);
                Corner(tl, u0, v0);
                Rlgl.End();
                emitted += 6;
            }

            pen += Advance(i) * scale;
        }

        return emitted;
    }

    public void Dispose()
    {
        if (atlas is { } image)
        {
            // Never shown: only the memory the atlas and the glyphs hold.
            atlas = null;
            RL.UnloadImage(image);
        }

        if (owned) RL.UnloadFont(font);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private int Glyph(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackGlyph;

    private unsafe float Advance(int glyph)
    {
        var info = font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[glyph].Width;
    }
}
