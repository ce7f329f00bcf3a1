/*
 * Generates the demo room's pictures, dart mesh and sounds in code. Each picture method fills a
 * new texture pixel by pixel, with row 0 at the top, and calls MarkChanged once the last pixel is
 * written. The dart is put together by MeshBuilder and then turned end for end, and the sounds are
 * 16-bit sample arrays computed from sines and decay curves. Nothing is cached, so a caller that
 * wants to share a result keeps it, as DemoScene does with the glow and the dart.
 */
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench.Demo;

/// <summary>Pictures, a mesh and sounds for the demo room, all generated.</summary>
public static class DemoArt
{
    private static readonly Color Cream = Color.FromBytes(236, 222, 186);
    private static readonly Color Ink = Color.FromBytes(24, 22, 20);
    private static readonly Color BoardRed = Color.FromBytes(200, 40, 40);
    private static readonly Color BoardGreen = Color.FromBytes(30, 140, 70);

    /// <summary>A dartboard face: 20 sectors, double and treble rings, bull, on a dark surround with numbers' ring.</summary>
    public static Texture Dartboard(int size = 512)
    {
        var t = new Texture("demo-board", size, size);
        // The centre lies between the two middle pixels (255.5 for 512), which keeps the picture
        // symmetric.
        var c = (size - 1) / 2f;
        var outer = size / 2f;
        // Regulation proportions, as fractions of the board's playing radius (170 mm).
        const float bull = 6.35f / 170f, outerBull = 15.9f / 170f, trebleIn = 99f / 170f, trebleOut = 107f / 170f, doubleIn = 162f / 170f;
        // The scoring area takes 78% of the disc's radius, about 200 of 256 pixels; the rest is
        // the dark surround.
        var playing = outer * 0.78f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                // Rows count downwards, so y is flipped to make up positive for the angle below.
                var dy = c - y;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var rr = r / playing;
                Color col;
                if (r > outer) col = Color.Clear;
                else if (rr > 1f) col = Color.FromBytes(30, 30, 34);
                else if (rr < bull) col = BoardRed;
                else if (rr < outerBull) col = BoardGreen;
                else
                {
                    // With x passed first, Atan2 measures clockwise from straight up. The added 9
                    // degrees, half a sector, centre sector 0 on the top.
                    var angle = MathF.Atan2(dx, dy) * Mathf.Rad2Deg + 9f;
                    // Atan2 gives negative angles on the left half, so the angle is wrapped into 0
                    // to 360 before the division: straight left is -90 + 9 = -81, which becomes
                    // 279 and falls in sector 15.
                    var sector = (int)MathF.Floor(((angle % 360f) + 360f) % 360f / 18f);
                    var dark = sector % 2 == 0;
                    // The double ring needs no upper bound, because anything beyond the playing
                    // radius was coloured above.
                    var ring = rr is >= trebleIn and < trebleOut || rr >= doubleIn;
                    col = ring ? (dark ? BoardRed : BoardGreen) : (dark ? Ink : Cream);
                }

                // A soft edge keeps the disc round when it is drawn small.
                var edge = Mathf.Clamp01(outer - r);
                t.SetPixel(x, y, col.WithAlpha(col.A * edge));
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>A glass bottle standing on its base: shoulders, neck, a cream label and a highlight.</summary>
    public static Texture Bottle(int width = 128, int height = 320)
    {
        var t = new Texture("demo-bottle", width, height);
        var glass = Color.FromBytes(40, 120, 60, 230);
        var cx = (width - 1) / 2f;
        for (var y = 0; y < height; y++)
        {
            // Height as a fraction, 0 on the bottom row and just under 1 on the top one.
            var fromBottom = (height - 1 - y) / (float)height;
            float half;
            // Half the bottle's width at this height, as a fraction of the picture's width: body,
            // shoulders, neck, lip. The shoulders narrow linearly, so at 0.635, halfway up them,
            // the value is 0.31, or about 40 pixels of 128.
            if (fromBottom < 0.55f) half = 0.46f;
            else if (fromBottom < 0.72f) half = Mathf.Lerp(0.46f, 0.16f, (fromBottom - 0.55f) / 0.17f);
            else if (fromBottom < 0.96f) half = 0.16f;
            else half = 0.19f;
            half *= width;
            for (var x = 0; x < width; x++)
            {
                var d = MathF.Abs(x - cx);
                // Coverage falls from 1 to 0 across the one pixel centred on the outline, which
                // smooths the edge.
                var a = Mathf.Clamp01(half - d + 0.5f);
                if (a <= 0f)
                {
                    t.SetPixel(x, y, Color.Clear);
                    continue;
                }

                var col = glass;
                // The label stops 4 pixels short of the outline, so a rim of glass shows on both
                // sides.
                if (fromBottom is > 0.18f and < 0.42f && d < half - 4) col = Cream;
                // The highlight is a bell curve centred halfway between the axis and the left
                // edge. It follows the outline, so it moves inwards along the neck.
                var shine = MathF.Exp(-MathF.Pow((x - (cx - half * 0.5f)) / (width * 0.05f), 2f));
                col = Color.Lerp(col, Color.White, shine * 0.5f);
                t.SetPixel(x, y, col.WithAlpha(col.A * a));
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>A brick wall, opaque.</summary>
    public static Texture Wall(int size = 256)
    {
        var t = new Texture("demo-wall", size, size);
        // Eight rows of four bricks. The size must be at least 8, or the brick height becomes 0
        // and the divisions below throw.
        var brickH = size / 8;
        var brickW = size / 4;
        for (var y = 0; y < size; y++)
        {
            var row = y / brickH;
            // Odd rows move by half a brick, so the upright joints don't line up from row to row.
            var shift = row % 2 == 0 ? 0 : brickW / 2;
            for (var x = 0; x < size; x++)
            {
                var mortar = y % brickH < 3 || (x + shift) % brickW < 3;
                // One of five shades from 0 to 0.12, fixed by column and row: column 1 in row 2
                // gives 33 % 5 = 3, so 0.09. Neighbours in a row differ, as a step of 7 is never a
                // multiple of 5.
                var shade = ((x + shift) / brickW * 7 + row * 13) % 5 * 0.03f;
                var col = mortar ? Color.FromBytes(70, 64, 60) : new Color(0.42f + shade, 0.2f + shade * 0.5f, 0.16f);
                t.SetPixel(x, y, col);
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>A round glow that fades to nothing, for lamps and sparks.</summary>
    public static Texture Glow(int size = 64)
    {
        var t = new Texture("demo-glow", size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                // The corners lie beyond radius 1, so the clamp keeps them at 0. Squaring then
                // makes the fade softer: halfway out, alpha is 0.25.
                var a = Mathf.Clamp01(1f - r);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>A dart along +z: a steel tip, a tungsten barrel, a shaft and four flights.</summary>
    public static Mesh Dart()
    {
        var b = new MeshBuilder();
        var steel = Color.FromBytes(200, 200, 210);
        var barrel = Color.FromBytes(150, 150, 165);
        var shaft = Color.FromBytes(30, 30, 36);
        // The tip, barrel and shaft must meet end to end, since the tubes have no caps; the
        // flights overlap the end of the shaft.
        b.Cone(0f, 0.035f, 0.0025f, steel, 12);
        b.Cylinder(0.035f, 0.09f, 0.0035f, barrel, 12);
        b.Cylinder(0.09f, 0.13f, 0.0022f, shaft, 10);
        var flight = Color.FromBytes(220, 60, 50);
        for (var k = 0; k < 4; k++) b.Flight(0.11f, 0.155f, 0.018f, k * 90f, flight);
        // Built tip first from z = 0; the dart flies nose first along +z, so the tip goes to the front.
        var mesh = b.ToMesh("demo-dart");
        // 0.155 is the far end of the flights and so the dart's length; it must change with them.
        mesh.Vertices = [.. mesh.Vertices.Select(v => new Vector3(v.X, v.Y, 0.155f - v.Z))];
        // Mirrored positions need mirrored normals, or the cone would be lit as if it narrowed the
        // other way.
        mesh.Normals = [.. mesh.Normals.Select(n => n with { Z = -n.Z })];
        return mesh;
    }

    /// <summary>A short wooden click.</summary>
    public static AudioClip Click(int rate = 44100)
    {
        // A twelfth of a second, by which time the envelope has dropped to under 1% of its start.
        var n = rate / 12;
        var s = new short[n];
        for (var i = 0; i < n; i++)
        {
            var time = i / (float)rate;
            var env = MathF.Exp(-time * 60f);
            s[i] = (short)(MathF.Sin(2 * MathF.PI * 1800f * time) * env * 12000f);
        }

        return new AudioClip("demo-click", s, rate);
    }

    /// <summary>Two seconds of a soft arpeggio that loops without a seam (a whole number of bars).</summary>
    public static AudioClip MusicLoop(int rate = 22050)
    {
        float[] notes = [220f, 277.18f, 329.63f, 440f, 329.63f, 277.18f, 246.94f, 196f];
        var noteLength = rate / 4;
        // The whole-number division gives 5512 samples a note at 22050, so the loop has 44096
        // samples.
        var s = new short[noteLength * notes.Length];
        for (var k = 0; k < notes.Length; k++)
        {
            for (var i = 0; i < noteLength; i++)
            {
                var time = i / (float)rate;
                // The first 200 samples ramp up from silence, so a note doesn't start with a jump;
                // the decay then takes over.
                var env = MathF.Min(1f, i / 200f) * MathF.Exp(-time * 5f);
                // The octave above is mixed in at 0.3, so the sum stays within 1.3 and the scaled
                // sample within 6500, well inside a short.
                var v = MathF.Sin(2 * MathF.PI * notes[k] * time) + 0.3f * MathF.Sin(4 * MathF.PI * notes[k] * time);
                s[k * noteLength + i] = (short)(v * env * 5000f);
            }
        }

        return new AudioClip("demo-music", s, rate);
    }
}
