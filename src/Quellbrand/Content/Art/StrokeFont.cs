/*
 * Rasterises whole numbers into an existing texture by measuring how far pixels lie from the
 * strokes of a digit. DrawNumber splits the number into decimal digits, lays them out round the
 * centre and hands them one by one to DrawGlyph, which scales that digit's polylines and blends
 * the colour in by SegmentDistance. The shapes sit in a static table indexed by the digit's value,
 * so its order must stay 0 to 9. Nothing here calls MarkChanged; that is left to the caller once
 * its drawing is done.
 */
using System.Numerics;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>Digits drawn as strokes into a picture, for the numbers round a board.</summary>
public static class StrokeFont
{
    // Each digit is a set of polylines in a box 1 wide and 1.6 tall, y down.
    private static readonly Vector2[][][] Digits =
    [
        [Ellipse(0.5f, 0.8f, 0.42f, 0.78f, 20)],
        [[new(0.22f, 0.32f), new(0.55f, 0.02f), new(0.55f, 1.58f)]],
        [[new(0.1f, 0.38f), new(0.22f, 0.1f), new(0.5f, 0.02f), new(0.78f, 0.1f), new(0.9f, 0.38f), new(0.82f, 0.66f), new(0.1f, 1.58f), new(0.94f, 1.58f)]],
        [[new(0.1f, 0.2f), new(0.32f, 0.03f), new(0.66f, 0.03f), new(0.88f, 0.22f), new(0.86f, 0.52f), new(0.5f, 0.76f), new(0.86f, 0.98f), new(0.93f, 1.28f), new(0.72f, 1.55f), new(0.32f, 1.58f), new(0.08f, 1.4f)]],
        [[new(0.74f, 1.58f), new(0.74f, 0.02f), new(0.06f, 1.1f), new(0.96f, 1.1f)]],
        [[new(0.88f, 0.03f), new(0.18f, 0.03f), new(0.12f, 0.72f), new(0.48f, 0.6f), new(0.82f, 0.78f), new(0.92f, 1.14f), new(0.76f, 1.5f), new(0.42f, 1.59f), new(0.1f, 1.44f)]],
        [[new(0.82f, 0.08f), new(0.45f, 0.04f), new(0.18f, 0.4f), new(0.1f, 1.0f), new(0.22f, 1.46f), new(0.52f, 1.59f), new(0.82f, 1.42f), new(0.9f, 1.08f), new(0.7f, 0.8f), new(0.38f, 0.78f), new(0.12f, 1.0f)]],
        [[new(0.06f, 0.03f), new(0.94f, 0.03f), new(0.4f, 1.58f)]],
        [Ellipse(0.5f, 0.4f, 0.34f, 0.37f, 16), Ellipse(0.5f, 1.16f, 0.42f, 0.42f, 18)],
        [[new(0.18f, 1.52f), new(0.55f, 1.56f), new(0.82f, 1.2f), new(0.9f, 0.6f), new(0.78f, 0.14f), new(0.48f, 0.01f), new(0.18f, 0.18f), new(0.1f, 0.52f), new(0.3f, 0.8f), new(0.62f, 0.82f), new(0.88f, 0.6f)]],
    ];

    /// <summary>Draws <paramref name="number"/> centred on <paramref name="centre"/> (pixels, y down), <paramref name="height"/> pixels tall.</summary>
    public static void DrawNumber(Texture tex, int number, Vector2 centre, float height, float stroke, Color colour)
    {
        Span<int> digits = stackalloc int[10];
        var count = 0;
        // The sign is dropped, so -7 draws as 7. int.MinValue has no positive counterpart and
        // makes Math.Abs throw.
        var n = Math.Abs(number);
        // The digits come out lowest first, 120 giving 0, 2, 1, and the drawing loop reads them
        // backwards. Testing at the end lets 0 yield one digit. Ten slots hold the longest int.
        do
        {
            digits[count++] = n % 10;
            n /= 10;
        }
        while (n > 0 && count < digits.Length);

        var unit = height / 1.6f;
        // Digits step by less than their box's width, which closes the gaps between them. At
        // height 16 the unit is 10 and the step 7.8, so two digits span 17.8 and start 8.9 left of
        // the centre.
        var advance = unit * 0.78f;
        var width = advance * (count - 1) + unit;
        var left = centre.X - width * 0.5f;
        var top = centre.Y - height * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var digit = digits[count - 1 - i];
            DrawGlyph(tex, Digits[digit], new Vector2(left + i * advance, top), unit, stroke, colour);
        }
    }

    private static void DrawGlyph(Texture tex, Vector2[][] lines, Vector2 origin, float unit, float stroke, Color colour)
    {
        // The box grows by the stroke so that line edges beyond the glyph's own box are still
        // visited; the loops then clip it to the texture, so a number may hang over the border.
        var x0 = (int)MathF.Floor(origin.X - stroke);
        var y0 = (int)MathF.Floor(origin.Y - stroke);
        var x1 = (int)MathF.Ceiling(origin.X + unit + stroke);
        var y1 = (int)MathF.Ceiling(origin.Y + unit * 1.6f + stroke);
        for (var y = Math.Max(0, y0); y <= Math.Min(tex.Height - 1, y1); y++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(tex.Width - 1, x1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The nearest of all the glyph's segments decides the pixel, which is therefore
                // blended once even where strokes meet or cross.
                var best = float.MaxValue;
                foreach (var line in lines)
                {
                    for (var k = 1; k < line.Length; k++)
                    {
                        best = MathF.Min(best, SegmentDistance(p, origin + line[k - 1] * unit, origin + line[k] * unit));
                    }
                }

                // Coverage falls from 1 to 0 over one pixel round the stroke's edge. A stroke of 3
                // is solid up to a distance of 1, half covered at 1.5 and gone at 2.
                var cover = Mathf.Clamp01(stroke * 0.5f + 0.5f - best);
                if (cover <= 0f) continue;
                var under = tex.GetPixel(x, y);
                var c = Color.Lerp(under, colour, cover);
                // The texture keeps its own alpha, so digits over a clear area stay invisible.
                tex.SetPixel(x, y, c.WithAlpha(under.A));
            }
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping t to the segment gives strokes round ends; a segment of no length counts as a
        // point.
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int segments)
    {
        // The extra point repeats the first and closes the outline. Points start at the top and
        // run clockwise on screen.
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.PI * 2f;
            points[i] = new Vector2(cx + MathF.Sin(a) * rx, cy - MathF.Cos(a) * ry);
        }

        return points;
    }
}
