using System.Numerics;
using Quellbrand.Content.Boards;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>Colours of a board's face.</summary>
public sealed record BoardPalette(Color DarkSingle, Color LightSingle, Color DarkRing, Color LightRing, Color Rim, Color Wire, Color Numbers)
{
    public static readonly BoardPalette Pub = new(
        Color.FromBytes(28, 28, 28), Color.FromBytes(239, 226, 191), Color.FromBytes(198, 40, 40), Color.FromBytes(27, 122, 62),
        Color.FromBytes(20, 20, 20), Color.FromBytes(192, 196, 200), Color.FromBytes(245, 245, 240));

    public static readonly BoardPalette Bright = new(
        Color.FromBytes(32, 48, 74), Color.FromBytes(232, 226, 208), Color.FromBytes(224, 112, 26), Color.FromBytes(27, 140, 140),
        Color.FromBytes(24, 30, 44), Color.FromBytes(200, 204, 210), Color.FromBytes(250, 240, 200));

    /// <summary>The club's board: near-black and steel singles, magenta and cyan rings, a chrome spider.</summary>
    public static readonly BoardPalette Club = new(
        Color.FromBytes(18, 16, 22), Color.FromBytes(178, 180, 192), Color.FromBytes(214, 36, 140), Color.FromBytes(24, 176, 206),
        Color.FromBytes(10, 10, 14), Color.FromBytes(226, 230, 240), Color.FromBytes(240, 240, 255));
}

/// <summary>
/// Paints a board's face from its layout, so the picture and the colliders share the same radii and sector edges,
/// and makes its blurred twin. Rows run from the top of the picture; the player sees it unmirrored.
/// </summary>
public static class BoardArt
{
    /// <summary>Paints the face into a square picture of <paramref name="size"/> pixels covering the board's diameter.</summary>
    public static Texture Paint(BoardLayout layout, BoardPalette palette, int size)
    {
        var tex = new Texture(layout.Name + "Board", size, size);
        var px = tex.Pixels;
        var unitsPerPixel = 2f * layout.Radius / size;
        var centre = size * 0.5f;
        var areas = layout.Areas;
        var scoringOuter = areas[^2].Outer;
        var bullOuter = areas[1].Outer;
        const float wireWidth = 1.4f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wx = (x + 0.5f - centre) * unitsPerPixel;
                var wy = (centre - (y + 0.5f)) * unitsPerPixel;
                var r = MathF.Sqrt(wx * wx + wy * wy);
                var edge = (layout.Radius - r) / unitsPerPixel + 0.5f;
                if (edge <= 0f) continue;
                var angle = MathF.Atan2(-wx, wy) * Mathf.Rad2Deg;
                if (angle < 0f) angle += 360f;
                var sector = layout.SectorOf(angle);
                var dark = sector % 2 == 0;
                var area = AreaOf(areas, r);
                var c = ColourOf(areas[area], area, dark, palette);

                // The spider: wires on the ring edges inside the scoring face and on the sector edges.
                var wire = 0f;
                if (r <= scoringOuter + unitsPerPixel * 2f)
                {
                    for (var k = 0; k < areas.Length - 1; k++)
                    {
                        var d = MathF.Abs(r - areas[k].Outer) / unitsPerPixel;
                        wire = MathF.Max(wire, Coverage(d, wireWidth));
                    }

                    if (r >= bullOuter && r <= scoringOuter)
                    {
                        var rel = (angle - layout.FirstBoundary) % layout.SectorSpan;
                        if (rel < 0f) rel += layout.SectorSpan;
                        var toEdge = MathF.Min(rel, layout.SectorSpan - rel) * Mathf.Deg2Rad * r / unitsPerPixel;
                        wire = MathF.Max(wire, Coverage(toEdge, wireWidth));
                    }
                }

                if (wire > 0f) c = Color.Lerp(c, palette.Wire, wire);
                // A soft darker band at the very edge gives the board some thickness.
                var rimShade = Mathf.Clamp01((r - (layout.Radius - 8f * unitsPerPixel)) / (8f * unitsPerPixel));
                if (rimShade > 0f) c = Color.Lerp(c, Color.Black, rimShade * 0.5f);
                Put(px, (y * size + x) * 4, c, Mathf.Clamp01(edge));
            }
        }

        PaintNumbers(tex, layout, palette.Numbers, unitsPerPixel);
        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// How far (in pixels of the blurred copy) a blur of <paramref name="radius"/> source pixels spreads a picture's
    /// edge: the transparent border a picture that ends inside its frame needs for its blurred halo.
    /// </summary>
    public static int BlurSpread(int radius) => 3 * Math.Max(1, radius / 2) + 1;

    /// <summary>
    /// A blurred copy at half the size (a blur needs no fine detail): three box passes each way, close to a gaussian,
    /// of <paramref name="radius"/> pixels of the source. With a <paramref name="margin"/> the copy has that many
    /// transparent pixels more on every side, into which the blur spreads a shape that ends inside the picture
    /// (a round board), instead of being cut straight at the picture's edge.
    /// </summary>
    public static Texture Blur(Texture source, int radius, string name, int margin = 0)
    {
        var iw = Math.Max(1, source.Width / 2);
        var ih = Math.Max(1, source.Height / 2);
        var w = iw + 2 * margin;
        var h = ih + 2 * margin;
        radius = Math.Max(1, radius / 2);
        var a = new float[w * h * 4];
        var b = new float[w * h * 4];
        var src = source.Pixels;
        var sw = source.Width;
        // Premultiplied, so transparent edges do not darken; each pixel the mean of a 2 x 2 block of the source.
        for (var y = 0; y < ih; y++)
        {
            for (var x = 0; x < iw; x++)
            {
                float r = 0f, g = 0f, bl = 0f, al = 0f;
                for (var k = 0; k < 4; k++)
                {
                    var si = (Math.Min(y * 2 + (k >> 1), source.Height - 1) * sw + Math.Min(x * 2 + (k & 1), sw - 1)) * 4;
                    var alpha = src[si + 3] / 255f;
                    r += src[si] / 255f * alpha;
                    g += src[si + 1] / 255f * alpha;
                    bl += src[si + 2] / 255f * alpha;
                    al += alpha;
                }

                var i = ((y + margin) * w + x + margin) * 4;
                a[i] = r * 0.25f;
                a[i + 1] = g * 0.25f;
                a[i + 2] = bl * 0.25f;
                a[i + 3] = al * 0.25f;
            }
        }

        for (var pass = 0; pass < 3; pass++)
        {
            BoxPass(a, b, w, h, radius, horizontal: true);
            BoxPass(b, a, w, h, radius, horizontal: false);
        }

        var tex = new Texture(name, w, h);
        var dst = tex.Pixels;
        for (var i = 0; i < w * h; i++)
        {
            var alpha = a[i * 4 + 3];
            var inv = alpha > 1e-5f ? 1f / alpha : 0f;
            dst[i * 4] = ToByte(a[i * 4] * inv);
            dst[i * 4 + 1] = ToByte(a[i * 4 + 1] * inv);
            dst[i * 4 + 2] = ToByte(a[i * 4 + 2] * inv);
            dst[i * 4 + 3] = ToByte(alpha);
        }

        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// The ring of bulbs round a board in the menu, in a square picture <paramref name="size"/> pixels across covering
    /// <paramref name="extent"/> world units; <paramref name="phase"/> 0 lights the even bulbs, 1 the odd ones.
    /// </summary>
    public static Texture Lights(int size, float extent, float ringRadius, int bulbs, int phase, Color colour)
    {
        var tex = new Texture("MenuLights" + phase, size, size);
        var unitsPerPixel = extent / size;
        var glow = 0.08f / unitsPerPixel;
        var core = 0.02f / unitsPerPixel;
        for (var b = phase; b < bulbs; b += 2)
        {
            var a = b / (float)bulbs * MathF.PI * 2f;
            var cx = size * 0.5f + MathF.Sin(a) * ringRadius / unitsPerPixel;
            var cy = size * 0.5f - MathF.Cos(a) * ringRadius / unitsPerPixel;
            var x0 = Math.Max(0, (int)(cx - glow));
            var x1 = Math.Min(size - 1, (int)(cx + glow) + 1);
            var y0 = Math.Max(0, (int)(cy - glow));
            var y1 = Math.Min(size - 1, (int)(cy + glow) + 1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    var halo = Mathf.Clamp01(1f - d / glow);
                    var a2 = MathF.Max(halo * halo * 0.7f, Mathf.Clamp01(core + 0.5f - d));
                    if (a2 <= 0f) continue;
                    var c = d < core ? Color.Lerp(colour, Color.White, 0.7f) : colour;
                    tex.SetPixel(x, y, c.WithAlpha(a2));
                }
            }
        }

        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// The round dark surround a board hangs on, with a soft rim, in a square picture <paramref name="size"/> pixels
    /// across, the disc <paramref name="margin"/> pixels inside its edges.
    /// </summary>
    public static Texture Surround(int size, Color colour, Color rim, int margin = 0)
    {
        var tex = new Texture("BoardSurround", size, size);
        var c = size * 0.5f;
        var disc = c - margin;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / disc;
                if (r > 1f) continue;
                var shade = Color.Lerp(colour, rim, Mathf.Clamp01((r - 0.86f) / 0.1f));
                var grain = 0.93f + 0.07f * MathF.Sin(x * 0.9f + MathF.Sin(y * 0.13f) * 4f);
                tex.SetPixel(x, y, new Color(shade.R * grain, shade.G * grain, shade.B * grain, Mathf.Clamp01((1f - r) * disc)));
            }
        }

        tex.MarkChanged();
        return tex;
    }

    private static int AreaOf(BoardArea[] areas, float r)
    {
        for (var k = 0; k < areas.Length; k++)
        {
            if (r <= areas[k].Outer) return k;
        }

        return areas.Length - 1;
    }

    private static Color ColourOf(BoardArea area, int index, bool dark, BoardPalette p)
    {
        if (area.FixedValue > 0) return index == 0 ? p.DarkRing : p.LightRing;
        if (area.Multiplier >= 2) return dark ? p.DarkRing : p.LightRing;
        if (area.Multiplier == 1) return dark ? p.DarkSingle : p.LightSingle;
        return p.Rim;
    }

    private static float Coverage(float distance, float width) => Mathf.Clamp01(width * 0.5f + 0.5f - distance);

    private static void Put(byte[] px, int i, Color c, float alpha)
    {
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(alpha * c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    private static void BoxPass(float[] from, float[] to, int w, int h, int radius, bool horizontal)
    {
        var lines = horizontal ? h : w;
        var length = horizontal ? w : h;
        var scale = 1f / (2 * radius + 1);
        for (var line = 0; line < lines; line++)
        {
            for (var ch = 0; ch < 4; ch++)
            {
                var sum = 0f;
                for (var k = -radius; k <= radius; k++) sum += from[Index(line, Math.Clamp(k, 0, length - 1), w, horizontal) + ch];
                for (var i = 0; i < length; i++)
                {
                    to[Index(line, i, w, horizontal) + ch] = sum * scale;
                    var add = Math.Min(i + radius + 1, length - 1);
                    var sub = Math.Max(i - radius, 0);
                    sum += from[Index(line, add, w, horizontal) + ch] - from[Index(line, sub, w, horizontal) + ch];
                }
            }
        }
    }

    private static int Index(int line, int i, int w, bool horizontal) => (horizontal ? line * w + i : i * w + line) * 4;

    private static void PaintNumbers(Texture tex, BoardLayout layout, Color colour, float unitsPerPixel)
    {
        var size = tex.Width;
        var centre = size * 0.5f;
        var rimWidth = (layout.Areas[^1].Outer - layout.Areas[^1].Inner) / unitsPerPixel;
        var height = rimWidth * 0.62f;
        var stroke = MathF.Max(1.5f, height * 0.13f);
        for (var i = 0; i < layout.SectorCount; i++)
        {
            var a = layout.SectorCentre(i) * Mathf.Deg2Rad;
            var r = layout.NumberRadius / unitsPerPixel;
            // Counter-clockwise from the top: left is -x; picture rows run down.
            var cx = centre - MathF.Sin(a) * r;
            var cy = centre - MathF.Cos(a) * r;
            StrokeFont.DrawNumber(tex, layout.Numbers[i], new Vector2(cx, cy), height, stroke, colour);
        }
    }
}
