/*
 * Checks that the polygon PictureOutline puts around a picture's visible texels loses none of them
 * and still leaves out enough clear area. Each named shape is painted into a 32 x 24 RGBA buffer,
 * turned into an outline and clipped, first to the whole picture with two margins and then to its
 * left half. Visible serves both to paint the shape and to choose the texels that must lie inside,
 * so the two cannot drift apart. A last test covers a picture with nothing visible.
 */
using System.Numerics;
using Quellbrand.Platform.Raylib;

namespace Quellbrand.Desktop.Tests;

public class PictureOutlineTests
{
    /// <summary>Pictures of 32 × 24 texels, visible where the predicate says, and the share of the whole they may keep at most.</summary>
    public static TheoryData<string, double> Pictures => new()
    {
        { "disc", 0.85 },
        { "corner texel", 0.05 },
        { "diagonal line", 0.3 },
        { "right half", 0.6 },
        { "everything", 1.0 },
    };

    /// <summary>
    /// The 0.5 in "disc" measures from texel centres: radius 11 around (16, 12). A name without an
    /// arm of its own counts as visible everywhere.
    /// </summary>
    private static bool Visible(string picture, int x, int y) => picture switch
    {
        "disc" => (x + 0.5f - 16f) * (x + 0.5f - 16f) + (y + 0.5f - 12f) * (y + 0.5f - 12f) < 11f * 11f,
        "corner texel" => x == 31 && y == 0,
        "diagonal line" => Math.Abs(x - y) <= 1,
        "right half" => x >= 16,
        _ => true,
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_outline_holds_every_visible_texel_with_its_margin_and_leaves_clear_corners_out(string name, double mostKept)
    {
        const int w = 32, h = 24;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Colour in the clear texels too: only alpha says what shows.
                rgba[(y * w + x) * 4] = 200;
                // Every third column gets alpha 1, so a texel that barely shows must be kept like
                // an opaque one.
                rgba[(y * w + x) * 4 + 3] = Visible(name, x, y) ? (byte)(x % 3 == 0 ? 1 : 255) : (byte)0;
            }
        }

        var outline = PictureOutline.Of(rgba, w, h);
        Assert.False(outline.Empty);
        foreach (var margin in new[] { 0f, 2f })
        {
            var polygon = new Vector2[12];
            var n = outline.Clip(0, 0, w, h, margin, polygon);
            // Also guards the check below, since Inside returns true for a polygon without
            // corners.
            Assert.InRange(n, 3, 12);
            var corners = polygon[..n];
            // Each visible texel's corners, grown by the margin but kept in the picture, lie inside.
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (!Visible(name, x, y)) continue;
                    foreach (var (cx, cy) in new[] { (x - margin, y - margin), (x + 1 + margin, y - margin), (x - margin, y + 1 + margin), (x + 1 + margin, y + 1 + margin) })
                    {
                        // The polygon is cut to the picture, so a grown corner beyond the edge is
                        // moved onto it: with margin 2, texel 0's corner at -2 becomes 0.
                        var p = new Vector2(Math.Clamp(cx, 0, w), Math.Clamp(cy, 0, h));
                        Assert.True(Inside(corners, p), $"{name}, margin {margin}: texel ({x}, {y}) corner {p} outside");
                    }
                }
            }

            // Checked without a margin, because a margin adds area. "right half" covers 16 of 32
            // columns, a share of 0.5 against its limit of 0.6; the 1e-6 allows for rounding.
            if (margin == 0f) Assert.InRange(PictureOutline.Area(corners) / (w * h), 0.0, mostKept + 1e-6);
        }

        // Part of the picture: the outline is cut to it, and a part with nothing visible keeps nothing.
        var part = new Vector2[12];
        var inLeftHalf = outline.Clip(0, 0, 16, h, 0f, part);
        // The right half starts exactly at x = 16, so the cut may leave a sliver of almost no area
        // along that line instead of nothing.
        if (name == "right half") Assert.True(inLeftHalf == 0 || PictureOutline.Area(part[..inLeftHalf]) < 1e-3);
        else if (name != "corner texel") Assert.All(part[..inLeftHalf], p => Assert.InRange(p.X, 0f, 16f));
    }

    [Fact]
    public void A_fully_clear_picture_has_an_empty_outline_that_keeps_nothing()
    {
        // A new array is all zeros, so every alpha is 0. The margin of 4 below must not grow an
        // outline out of nothing.
        var outline = PictureOutline.Of(new byte[8 * 8 * 4], 8, 8);
        Assert.True(outline.Empty);
        Assert.Equal(0, outline.Clip(0, 0, 8, 8, 4f, new Vector2[12]));
    }

    /// <summary>
    /// For a convex polygon, a point is inside when it lies on the same side of all edges. Either
    /// winding works, as the first clear sign sets the side.
    /// </summary>
    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            // Positive on one side of the edge and negative on the other: for the edge (0,0) to
            // (4,0) and the point (1,2) it is 4 * 2 - 0 * 1 = 8.
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            // A point on an edge, or within rounding of it, counts as inside; an edge of zero
            // length is skipped the same way.
            if (MathF.Abs(cross) < 1e-3f) continue;
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }

        return true;
    }
}
