using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>The three rooms a board can hang in.</summary>
public enum VenueStyle
{
    Pub,
    Beach,
    Club,
}

/// <summary>
/// A venue's room, painted once when its board is first hung: the wall behind the board and the floor running up
/// to it, the table at the bottom of the screen, the decoration hanging from its top, blurred twins of the wall
/// and the decoration, and the glow of its two lights.
/// </summary>
public sealed class VenueRoom
{
    public const float WallWidth = 5f;
    public const float WallHeight = 4.5f;

    /// <summary>The table's and the decoration's width in world units: the still camera sees 1.9 across at their depth.</summary>
    public const float FrontWidth = 2.4f;

    public const float TableHeight = 0.7f;
    public const float TopDecorHeight = 0.55f;

    private const int WallPixelsX = 400;
    private const int WallPixelsY = 360;
    private const int FrontPixelsX = 384;

    public VenueRoom(VenueStyle style, float lampHeight)
    {
        Style = style;
        var name = style.ToString();
        var wallPpu = WallPixelsX / WallWidth;
        var wall = style switch
        {
            VenueStyle.Beach => BeachWall(lampHeight),
            VenueStyle.Club => ClubWall(lampHeight),
            _ => PubWall(lampHeight),
        };
        Wall = new Sprite(name + "Wall", wall, new RectangleF(0, 0, wall.Width, wall.Height), new Vector2(0.5f, 0f), wallPpu);
        var wallBlur = BoardArt.Blur(wall, 14, name + "WallBlur");
        WallBlur = new Sprite(name + "WallBlur", wallBlur, new RectangleF(0, 0, wallBlur.Width, wallBlur.Height), new Vector2(0.5f, 0f), wallPpu * wallBlur.Width / wall.Width);
        Floor = style switch
        {
            VenueStyle.Beach => BeachFloor(),
            VenueStyle.Club => ClubFloor(),
            _ => VenueArt.Floor(),
        };

        var frontPpu = FrontPixelsX / FrontWidth;
        var table = Paint(name + "Table", FrontPixelsX, (int)(TableHeight * frontPpu), style switch
        {
            VenueStyle.Beach => BeachTable,
            VenueStyle.Club => ClubTable,
            _ => PubTable,
        });
        Table = new Sprite(name + "Table", table, new RectangleF(0, 0, table.Width, table.Height), new Vector2(0.5f, 0f), frontPpu);
        var top = Paint(name + "TopDecor", FrontPixelsX, (int)(TopDecorHeight * frontPpu), style switch
        {
            VenueStyle.Beach => Thatch,
            VenueStyle.Club => Truss,
            _ => Beam,
        });
        TopDecor = new Sprite(name + "TopDecor", top, new RectangleF(0, 0, top.Width, top.Height), new Vector2(0.5f, 1f), frontPpu);
        var topBlur = BoardArt.Blur(top, 10, name + "TopDecorBlur");
        TopDecorBlur = new Sprite(name + "TopDecorBlur", topBlur, new RectangleF(0, 0, topBlur.Width, topBlur.Height), new Vector2(0.5f, 1f), frontPpu * topBlur.Width / top.Width);

        var (light1, light2) = style switch
        {
            VenueStyle.Beach => (Color.FromBytes(255, 170, 90), Color.FromBytes(255, 120, 70)),
            VenueStyle.Club => (Color.FromBytes(255, 50, 190), Color.FromBytes(40, 220, 255)),
            _ => (Color.FromBytes(255, 196, 110), Color.FromBytes(255, 180, 90)),
        };
        Light1 = Sprite.FromTexture(Glow(name + "Light1", light1), 128f / 1.6f);
        Light2 = Sprite.FromTexture(Glow(name + "Light2", light2), 128f / 1.6f);
    }

    public VenueStyle Style { get; }

    public Sprite Wall { get; }

    public Sprite WallBlur { get; }

    public Sprite Floor { get; }

    public Sprite Table { get; }

    public Sprite TopDecor { get; }

    public Sprite TopDecorBlur { get; }

    public Sprite Light1 { get; }

    public Sprite Light2 { get; }

    /// <summary>Fills a picture from a colour per pixel: u across from 0 to 1, v down from 0 (top) to 1.</summary>
    private static Texture Paint(string name, int width, int height, Func<float, float, Color> colour)
    {
        var tex = new Texture(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) tex.SetPixel(x, y, colour((x + 0.5f) / width, (y + 0.5f) / height));
        }

        tex.MarkChanged();
        return tex;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Mathf.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>A cheap hash noise in [0, 1] for grain and straws.</summary>
    private static float Hash(float x, float y)
    {
        var h = MathF.Sin(x * 127.1f + y * 311.7f) * 43758.547f;
        return h - MathF.Floor(h);
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // ---- The pub: dark oak panelling, a brass-railed bar top, a beam with hanging tankards. ----

    private static Texture PubWall(float lampHeight)
    {
        var tex = VenueArt.Wall(lampHeight).Texture;
        // A chalk scoreboard on the right and a framed mirror on the left catch the lamp's light.
        var ppu = WallPixelsX / WallWidth;
        Frame(tex, 1.45f, 2.35f, 0.75f, 0.95f, ppu, (u, v) =>
        {
            var chalk = Hash(u * 60f, v * 40f) > 0.985f || (MathF.Abs(v - 0.3f) < 0.01f && u is > 0.1f and < 0.9f) ? 0.55f : 0f;
            return new Color(0.07f + chalk, 0.12f + chalk, 0.09f + chalk);
        });
        Frame(tex, -1.55f, 2.3f, 0.7f, 0.9f, ppu, (u, v) =>
        {
            var sheen = 0.25f + 0.25f * Smooth(0.9f, 0.2f, MathF.Abs(u - v * 0.6f - 0.2f) * 3f);
            return new Color(0.28f * sheen + 0.1f, 0.22f * sheen + 0.07f, 0.15f * sheen + 0.05f);
        });
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A picture in a gilt frame on the wall, centred at (x, y) world units above the floor.</summary>
    private static void Frame(Texture tex, float cx, float cy, float w, float h, float ppu, Func<float, float, Color> inside)
    {
        var x0 = (int)((cx - w / 2f + WallWidth / 2f) * ppu);
        var x1 = (int)((cx + w / 2f + WallWidth / 2f) * ppu);
        var y0 = (int)(tex.Height - (cy + h / 2f) * ppu);
        var y1 = (int)(tex.Height - (cy - h / 2f) * ppu);
        const int border = 5;
        for (var y = Math.Max(0, y0); y < Math.Min(tex.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(tex.Width, x1); x++)
            {
                var edge = Math.Min(Math.Min(x - x0, x1 - 1 - x), Math.Min(y - y0, y1 - 1 - y));
                var light = tex.GetPixel(x, y);
                var lit = 0.6f + 2.2f * (light.R + light.G + light.B) / 3f;
                Color c = edge < border
                    ? new Color(0.42f, 0.3f, 0.12f) * new Color(0.8f + 0.2f * (border - edge) / border, 0.8f, 0.8f)
                    : inside((x - x0 - border) / (float)(x1 - x0 - 2 * border), (y - y0 - border) / (float)(y1 - y0 - 2 * border));
                tex.SetPixel(x, y, Shade(c, Math.Min(1.3f, lit)));
            }
        }
    }

    private static Color PubTable(float u, float v)
    {
        // The bar's front edge rounds over at the top; below it, polished oak with long grain.
        var grain = 0.88f + 0.08f * MathF.Sin(v * 90f + 6f * MathF.Sin(u * 9f)) + 0.04f * MathF.Sin(u * 300f + v * 20f);
        var c = new Color(0.36f, 0.2f, 0.1f);
        var k = grain * (0.75f + 0.35f * (1f - v));
        if (v < 0.12f) k = 1.25f - v * 3f;
        var rail = MathF.Abs(v - 0.2f) < 0.035f;
        if (rail) return Shade(new Color(0.78f, 0.6f, 0.28f), 0.8f + 0.6f * (0.035f - MathF.Abs(v - 0.2f)) / 0.035f);
        return Shade(c, k);
    }

    private static Color Beam(float u, float v)
    {
        // An oak beam across the top with tankards hanging from hooks below it.
        const float beamBottom = 0.42f;
        if (v < beamBottom)
        {
            var grain = 0.85f + 0.1f * MathF.Sin(v * 70f + 5f * MathF.Sin(u * 14f)) + 0.05f * Hash(u * 80f, v * 5f);
            var edge = v > beamBottom - 0.05f ? 0.6f : 1f;
            return Shade(new Color(0.26f, 0.15f, 0.08f), grain * edge);
        }

        const int mugs = 7;
        var slot = u * mugs;
        var i = MathF.Floor(slot);
        var x = slot - i - 0.5f;
        var drop = 0.08f + 0.12f * Hash(i, 3f);
        var top = beamBottom + drop;
        if (MathF.Abs(x) < 0.02f && v < top) return new Color(0.55f, 0.45f, 0.25f);
        var bottom = top + 0.38f;
        if (v >= top && v <= bottom && MathF.Abs(x) < 0.22f)
        {
            var rim = v - top < 0.04f ? 1.3f : 1f;
            var shine = 0.7f + 0.5f * Smooth(0.2f, 0f, MathF.Abs(x + 0.1f));
            return Shade(i % 2 == 0 ? new Color(0.6f, 0.45f, 0.22f) : new Color(0.55f, 0.55f, 0.58f), shine * rim);
        }

        if (v >= top + 0.08f && v <= bottom - 0.1f && x is > 0.22f and < 0.32f && (x < 0.24f || x > 0.3f || v < top + 0.11f || v > bottom - 0.13f))
            return new Color(0.45f, 0.35f, 0.18f);
        return Color.Clear;
    }

    // ---- The beach bar: a sunset over the sea between bamboo posts, a deck, a bamboo bar, a thatched roof. ----

    private static Texture BeachWall(float lampHeight)
    {
        var horizon = 1.05f / WallHeight;
        var sunX = 0.66f;
        var sunY = 1f - 1.55f / WallHeight;
        return Paint("BeachWall", WallPixelsX, WallPixelsY, (u, v) =>
        {
            var wx = (u - 0.5f) * WallWidth;
            var h = (1f - v) * WallHeight;
            // Bamboo posts at the sides and a rail behind the board.
            var post = MathF.Abs(MathF.Abs(wx) - 2.15f) < 0.16f;
            if (post || MathF.Abs(h - 1.0f) < 0.06f)
            {
                var across = post ? (MathF.Abs(wx) - 2.15f) / 0.16f : (h - 1f) / 0.06f;
                var node = post && MathF.Abs((h * 2.2f) % 1f - 0.5f) < 0.03f ? 0.6f : 1f;
                var round = 0.6f + 0.5f * (1f - across * across);
                return Shade(new Color(0.72f, 0.58f, 0.3f), round * node);
            }

            if (1f - v < horizon)
            {
                // The sea: deep blue with bright ripples under the sun.
                var depth = (horizon - (1f - v)) / horizon;
                var sea = Color.Lerp(new Color(0.85f, 0.45f, 0.35f), new Color(0.08f, 0.16f, 0.32f), Smooth(0f, 0.5f, depth));
                var glitter = MathF.Abs(u - sunX) < 0.08f + depth * 0.1f && MathF.Sin(v * 420f + MathF.Sin(u * 60f) * 3f) > 0.6f ? 0.55f : 0f;
                return new Color(sea.R + glitter, sea.G + glitter * 0.7f, sea.B + glitter * 0.4f);
            }

            var sky = Color.Lerp(new Color(1f, 0.62f, 0.3f), new Color(0.22f, 0.12f, 0.36f), Smooth(0f, 0.85f, (1f - v - horizon) / (1f - horizon)));
            var dx = (u - sunX) * WallWidth;
            var dy = (v - sunY) * WallHeight;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var sun = d < 0.32f ? 1f : 0f;
            var halo = 0.45f * MathF.Exp(-d * 1.6f);
            var cloud = Smooth(0.55f, 0.8f, MathF.Sin(u * 11f + MathF.Sin(v * 23f) * 2f) * 0.5f + 0.5f) * Smooth(0.25f, 0.3f, v) * Smooth(0.5f, 0.45f, v) * 0.25f;
            return new Color(
                Mathf.Clamp01(sky.R + halo + sun * 0.4f + cloud),
                Mathf.Clamp01(sky.G + halo * 0.6f + sun * 0.5f + cloud * 0.6f),
                Mathf.Clamp01(sky.B + halo * 0.2f + sun * 0.3f + cloud * 0.7f));
        });
    }

    private static Sprite BeachFloor()
    {
        const int w = 240;
        const int h = 320;
        var tex = Paint("BeachFloor", w, h, (u, v) =>
        {
            const int planks = 10;
            var p = u * planks;
            var seam = p - MathF.Floor(p) < 0.05f ? 0.55f : 1f;
            var grain = 0.9f + 0.1f * MathF.Sin(u * 400f + v * 12f + MathF.Floor(p) * 3f);
            // Sunset light falls in from the open side, warmest near the bar's back.
            var light = 0.5f + 0.5f * (1f - v);
            return Shade(new Color(0.68f, 0.5f, 0.34f), seam * grain * light);
        });
        return new Sprite("BeachFloor", tex, new RectangleF(0, 0, w, h), new Vector2(0.5f, 0f), h / 8f);
    }

    private static Color BeachTable(float u, float v)
    {
        // Bamboo poles laid side by side, their nodes staggered.
        const int poles = 5;
        var p = v * poles;
        var i = MathF.Floor(p);
        var across = (p - i) * 2f - 1f;
        var nodeAt = MathF.Abs((u * 4f + i * 0.37f) % 1f - 0.5f);
        var node = nodeAt < 0.012f ? 0.5f : nodeAt < 0.03f ? 1.12f : 1f;
        var round = 0.35f + 0.75f * MathF.Pow(MathF.Max(0f, 1f - across * across), 0.6f);
        var shine = across is > -0.55f and < -0.3f ? 0.18f : 0f;
        var green = Hash(i, 1f) * 0.1f;
        var c = Shade(new Color(0.8f - green, 0.68f, 0.3f - green * 0.5f), round * node);
        return new Color(Mathf.Clamp01(c.R + shine), Mathf.Clamp01(c.G + shine), Mathf.Clamp01(c.B + shine * 0.6f));
    }

    private static Color Thatch(float u, float v)
    {
        // Straw strands hanging from the roof's edge, each a little longer or shorter than the next.
        var strand = MathF.Floor(u * 160f);
        var length = 0.62f + 0.3f * Hash(strand, 7f) + 0.06f * MathF.Sin(u * 25f);
        if (v > length) return Color.Clear;
        var tone = 0.7f + 0.3f * Hash(strand, 2f);
        var tip = Smooth(length, length - 0.2f, v);
        var dark = v < 0.15f ? 0.6f : 1f;
        return Shade(new Color(0.78f, 0.6f, 0.3f), tone * dark * (0.75f + 0.25f * tip)).WithAlpha(Smooth(length, length - 0.04f, v));
    }

    // ---- The club: black brick under neon, dark tiles, a glossy counter with a neon edge, a lighting truss. ----

    private static Texture ClubWall(float lampHeight)
    {
        var magenta = new Color(1f, 0.2f, 0.75f);
        var cyan = new Color(0.15f, 0.85f, 1f);
        return Paint("ClubWall", WallPixelsX, WallPixelsY, (u, v) =>
        {
            var wx = (u - 0.5f) * WallWidth;
            var h = (1f - v) * WallHeight;
            var row = MathF.Floor(h / 0.12f);
            var bx = (wx / 0.26f + (row % 2) * 0.5f) % 1f;
            if (bx < 0) bx += 1f;
            var mortar = (h / 0.12f) % 1f < 0.09f || bx < 0.05f;
            var brick = Shade(new Color(0.09f, 0.07f, 0.1f), mortar ? 0.5f : 0.85f + 0.3f * Hash(row, MathF.Floor(wx / 0.26f)));

            // Neon: a ring round the board, two upright tubes at the sides, a line under the ceiling.
            var ring = MathF.Abs(MathF.Sqrt(wx * wx + (h - lampHeight) * (h - lampHeight)) - 1.05f);
            var sides = MathF.Abs(MathF.Abs(wx) - 1.85f) + MathF.Max(0f, MathF.Abs(h - 2f) - 1.1f);
            var line = MathF.Abs(h - 3.35f) + MathF.Max(0f, MathF.Abs(wx) - 1.6f);
            var m = Tube(ring);
            var cy = Tube(sides) + Tube(line) * 0.8f;
            var glow = new Color(magenta.R * m + cyan.R * cy, magenta.G * m + cyan.G * cy, magenta.B * m + cyan.B * cy);
            return new Color(Mathf.Clamp01(brick.R + glow.R), Mathf.Clamp01(brick.G + glow.G), Mathf.Clamp01(brick.B + glow.B));
        });
    }

    /// <summary>A neon tube's light at a distance in world units: a white-hot core and a wide coloured halo.</summary>
    private static float Tube(float d) => (d < 0.025f ? 1.6f : 0f) + 0.7f * MathF.Exp(-d * 9f);

    private static Sprite ClubFloor()
    {
        const int w = 240;
        const int h = 320;
        var tex = Paint("ClubFloor", w, h, (u, v) =>
        {
            var checker = ((int)(u * 8f) + (int)(v * 10f)) % 2 == 0;
            var baseTone = checker ? 0.13f : 0.06f;
            // The neon on the wall reflects in the polished tiles near it.
            var reflect = 0.25f * MathF.Pow(1f - v, 3f);
            return new Color(baseTone + reflect * 0.8f, baseTone * 0.8f + reflect * 0.2f, baseTone * 1.3f + reflect);
        });
        return new Sprite("ClubFloor", tex, new RectangleF(0, 0, w, h), new Vector2(0.5f, 0f), h / 8f);
    }

    private static Color ClubTable(float u, float v)
    {
        // A glossy black counter, a cyan strip along its front edge and the room's lights sliding over it.
        if (v < 0.06f) return new Color(0.6f, 0.95f, 1f);
        var strip = MathF.Exp(-(v - 0.06f) * 40f) * 0.6f;
        var streak = 0.08f * Smooth(0.08f, 0f, MathF.Abs(u - 0.3f - v * 0.4f));
        var k = 0.05f + streak;
        return new Color(k + strip * 0.1f, k + strip * 0.7f, k * 1.3f + strip);
    }

    private static Color Truss(float u, float v)
    {
        // Two chords of a lighting truss with diagonal bracing, and small spot lamps below it.
        const float top = 0.08f;
        const float bottom = 0.36f;
        var metal = new Color(0.35f, 0.36f, 0.4f);
        var chord = MathF.Min(MathF.Abs(v - top), MathF.Abs(v - bottom));
        if (chord < 0.025f) return Shade(metal, 1.2f - chord * 16f);
        if (v > top && v < bottom)
        {
            var cell = u * 12f;
            var f = cell - MathF.Floor(cell);
            var along = (v - top) / (bottom - top);
            var diagonal = MathF.Abs(f - (MathF.Floor(cell) % 2 == 0 ? along : 1f - along));
            return diagonal < 0.06f ? Shade(metal, 0.9f) : Color.Clear;
        }

        const int lamps = 5;
        var slot = u * lamps;
        var x = slot - MathF.Floor(slot) - 0.5f;
        if (v < bottom + 0.3f && MathF.Abs(x) < 0.12f)
        {
            var lens = v > bottom + 0.22f;
            var colour = MathF.Floor(slot) % 2 == 0 ? new Color(1f, 0.3f, 0.8f) : new Color(0.3f, 0.9f, 1f);
            return lens ? colour : Shade(new Color(0.12f, 0.12f, 0.14f), 1f + x);
        }

        return Color.Clear;
    }

    /// <summary>A lamp's glow: a soft disc of the lamp's colour fading to clear, drawn added to the room.</summary>
    private static Texture Glow(string name, Color colour)
    {
        const int size = 128;
        return Paint(name, size, size, (u, v) =>
        {
            var dx = u * 2f - 1f;
            var dy = v * 2f - 1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Mathf.Clamp01(1f - d);
            return Color.Lerp(colour, Color.White, Smooth(0.25f, 0f, d) * 0.6f).WithAlpha(a * a * 0.8f);
        });
    }
}
