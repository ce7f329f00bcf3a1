using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>The statistics window's marks, drawn at start-up: a dot with a dark rim (a dart on the hit map) and a ring.</summary>
public static class StatsArt
{
    /// <summary>A white disc with a dark rim, so that it shows on every colour of the board; tint it.</summary>
    public static Sprite Dot(int size = 48) => Disc("StatsDot", size, ring: 0f);

    /// <summary>A white ring, its width a share of the radius; tint it.</summary>
    public static Sprite Ring(int size = 96, float width = 0.2f) => Disc("StatsRing", size, width);

    /// <summary>The statistics' icon: three rising bars on a base line under a trend line, white on clear.</summary>
    public static Sprite Icon(int size = 120)
    {
        var tex = new Texture("StatsIcon", size, size);
        var u = size / 24f;
        bool Bar(float x, float y, float left, float height) => x >= left * u && x < (left + 4f) * u && y >= 3f * u && y < (3f + height) * u;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Texture rows run from the top; the drawing's y runs up.
                var (px, py) = (x + 0.5f, size - (y + 0.5f));
                var on = Bar(px, py, 4f, 6f) || Bar(px, py, 10f, 10f) || Bar(px, py, 16f, 14f)
                    || (py >= 2f * u && py < 3f * u && px >= 2f * u && px < 22f * u)
                    || DistanceToTrend(px / u, py / u) < 0.8f;
                tex.SetPixel(x, y, on ? Color.White : Color.Clear);
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex);
    }

    /// <summary>How far a point is from the icon's trend line, which climbs over the bars' tops.</summary>
    private static float DistanceToTrend(float x, float y)
    {
        ReadOnlySpan<Vector2> points = [new(3f, 12f), new(9f, 16f), new(14f, 15f), new(21f, 21f)];
        var best = float.MaxValue;
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var d = points[i] - a;
            var t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - a, d) / d.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(new Vector2(x, y), a + d * t));
        }

        return best;
    }

    private static Sprite Disc(string name, int size, float ring)
    {
        var tex = new Texture(name, size, size);
        var c = size / 2f;
        var rim = 2.5f / c;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                // Soft one-pixel edges at the outside (and the inside, for a ring).
                var outer = Math.Clamp((1f - d) * c, 0f, 1f);
                var inner = ring > 0f ? Math.Clamp((d - (1f - ring)) * c, 0f, 1f) : 1f;
                var a = outer * inner;
                var shade = ring > 0f ? 1f : (d > 1f - rim ? 0.1f : 1f);
                tex.SetPixel(x, y, new Color(shade, shade, shade, a));
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex);
    }
}
