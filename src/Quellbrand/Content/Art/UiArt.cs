/*
 * Paints interface sprites into new textures, pixel by pixel, from plain formulas. Panel takes its
 * shape from RoundedDistance, a signed distance that is negative inside, and turns it into both a
 * smooth outline and the border's inner edge. Gradient and Glow need only the row or the distance
 * from the centre. The three finish alike: fill the texture, mark it changed, then wrap it in a
 * sprite.
 */
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>The interface's pictures, drawn at start-up: panels with rounded corners, gradients, soft glows.</summary>
public static class UiArt
{
    /// <summary>A rounded panel of the given size with a border and a soft top-to-bottom shade, drawn at half scale.</summary>
    public static Sprite Panel(string name, int width, int height, float radius, Color top, Color bottom, Color border, float borderWidth, int scale = 2)
    {
        // Sizes, radius and border shrink together, and a tiny panel still gets one pixel.
        var w = Math.Max(1, width / scale);
        var h = Math.Max(1, height / scale);
        var r = radius / scale;
        var bw = borderWidth / scale;
        var tex = new Texture(name, w, h);
        for (var y = 0; y < h; y++)
        {
            var fill = Color.Lerp(top, bottom, y / (float)Math.Max(1, h - 1));
            for (var x = 0; x < w; x++)
            {
                var d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, r);
                // A pixel centre exactly on the outline gets half coverage, which smooths the
                // corners.
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f)
                {
                    tex.SetPixel(x, y, Color.Clear);
                    continue;
                }

                // This is 0 in the border and 1 in the fill, blending over one pixel: with bw at
                // 2, the border is pure to a depth of 1.5 and the fill from 2.5.
                var edge = Math.Clamp(-d - bw + 0.5f, 0f, 1f);
                var c = Color.Lerp(border, fill, edge);
                tex.SetPixel(x, y, c.WithAlpha(c.A * coverage));
            }
        }

        tex.MarkChanged();
        // Dividing by the scale makes up for the smaller texture: 400 wide at scale 2 is 200
        // pixels at 50 per unit, still 4 units.
        return Sprite.FromTexture(tex, 100f / scale);
    }

    /// <summary>A vertical gradient, top colour at the top.</summary>
    public static Sprite Gradient(string name, Color top, Color bottom, int height = 64)
    {
        var tex = new Texture(name, 4, height);
        for (var y = 0; y < height; y++)
        {
            // The last row lands exactly on the bottom colour, which needs a height of at least 2.
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex);
    }

    /// <summary>A round soft glow, white, fading to clear at the rim.</summary>
    public static Sprite Glow(string name, int size = 128, float power = 2f)
    {
        var tex = new Texture(name, size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // The clamp keeps the corners, where d exceeds 1, clear. A higher power tightens
                // the glow: halfway out, power 2 leaves 0.25.
                var a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), power);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex);
    }

    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        // Measured from the corner circles' centres. In a 100 by 60 box with radius 10, the middle
        // gives -40 and -20, so the result is -30, the depth below the nearest side. The radius
        // must not exceed half the shorter side.
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - r);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
