/*
 * Paints the pub's wall and floor as textures, multiplying a base wood colour by factors for board
 * shade, grain, seams and light. The shade per board is drawn from a seeded random source before
 * the pixel loops, so a board keeps one tone over its whole length. Wall places its lamp and rail
 * in world units and converts them to rows, while Floor fades its light by distance from the wall.
 */
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;

namespace Quellbrand.Content.Art;

/// <summary>The room behind the board: dark wood panelling with a rail, lit by a warm lamp over the board, and a worn floor.</summary>
public static class VenueArt
{
    /// <summary>
    /// VenueRoom repeats these sizes and the 400 by 360 pixels of Wall, and paints its pub pictures
    /// onto this texture by them, so change both together.
    /// </summary>
    public const float WallWidth = 5f;
    public const float WallHeight = 4.5f;

    /// <summary>The wall, <see cref="WallWidth"/> × <see cref="WallHeight"/> world units, its lamp at <paramref name="lampHeight"/> above the floor.</summary>
    public static Sprite Wall(float lampHeight, int seed = 7)
    {
        const int width = 400;
        const int height = 360;
        var ppu = width / WallWidth;
        var tex = new Texture("venue-wall", width, height);
        var rng = new SeededRandom(seed);
        const int planks = 16;
        var shade = new float[planks + 1];
        for (var i = 0; i < shade.Length; i++) shade[i] = 0.82f + rng.Value * 0.3f;
        // Rows count down from the top, so heights above the floor are subtracted. At 80 pixels
        // per unit the rail, 1.05 up, lies at row 276.
        var lampY = height - lampHeight * ppu;
        var railY = height - 1.05f * ppu;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)width * planks;
                var plank = (int)u;
                var inPlank = u - plank;
                var grain = 0.9f + 0.06f * MathF.Sin(y * 0.11f + plank * 7.3f + 3f * MathF.Sin(x * 0.09f + plank)) + 0.04f * MathF.Sin(y * 0.53f + x * 0.05f);
                // A plank is 25 pixels wide: its first two are the dark gap and its last one a
                // softer edge.
                var seam = inPlank < 0.05f ? 0.5f : inPlank > 0.95f ? 0.8f : 1f;
                var k = shade[plank] * grain * seam;
                var r = 0.34f;
                var g = 0.19f;
                var b = 0.1f;
                var dyRail = y - railY;
                if (dyRail is > -7f and < 7f)
                {
                    // The rail: a rounded moulding, lit from above.
                    k = 1.05f - MathF.Abs(dyRail) / 10f + (dyRail < 0 ? 0.15f : 0f);
                    r = 0.4f;
                    g = 0.23f;
                    b = 0.12f;
                }
                else if (y > railY)
                {
                    // The panelling below the rail is darker than the wall above it.
                    k *= 0.72f;
                }

                var dx = (x - width * 0.5f) / (width * 0.5f);
                var dy = (y - lampY) / (height * 0.5f);
                // The light peaks at 1.11 at the lamp and falls to about 0.27 at the side walls on
                // the same row; 0.16 remains however far away.
                var light = 0.16f + 0.95f * MathF.Exp(-(dx * dx * 2.2f + dy * dy * 2.6f));
                var v = k * light;
                tex.SetPixel(x, y, new Color(r * v, g * v, b * v));
            }
        }

        tex.MarkChanged();
        return new Sprite("venue-wall", tex, new RectangleF(0, 0, width, height), new Vector2(0.5f, 0f), ppu);
    }

    /// <summary>Floor boards running away from the player, darker towards the player.</summary>
    public static Sprite Floor(float length = 8f, float width = 6f)
    {
        const int w = 240;
        const int h = 320;
        var tex = new Texture("venue-floor", w, h);
        var rng = new SeededRandom(3);
        var boards = 12;
        var shade = new float[boards + 1];
        for (var i = 0; i < shade.Length; i++) shade[i] = 0.8f + rng.Value * 0.3f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var u = x / (float)w * boards;
                var board = (int)u;
                var seam = u - board < 0.06f ? 0.45f : 1f;
                // Each board has a two-row joint every 110 rows, shifted by 37 per board so that
                // neighbours do not line up: board 0 has one at row 0, board 1 at row 73.
                var joint = ((y + board * 37) % 110) < 2 ? 0.5f : 1f;
                var grain = 0.92f + 0.08f * MathF.Sin(x * 0.8f + y * 0.07f + board * 5f);
                // Row 0 is the end at the wall, lit at 0.85; the light sinks towards 0.25 at the
                // last row.
                var nearWall = 1f - y / (float)h;
                var light = 0.25f + 0.6f * MathF.Pow(nearWall, 1.5f);
                var v = shade[board] * seam * joint * grain * light;
                tex.SetPixel(x, y, new Color(0.26f * v, 0.15f * v, 0.08f * v));
            }
        }

        tex.MarkChanged();
        // The scale comes from the length alone: 320 rows over 8 units make 40 pixels per unit.
        return new Sprite("venue-floor", tex, new RectangleF(0, 0, w, h), new Vector2(0.5f, 0f), h / length);
    }
}
