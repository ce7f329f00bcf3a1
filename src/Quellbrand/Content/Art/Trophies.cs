using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>
/// A trophy per category for the trophy display. Each venue has its own shape (the pub's two-handled cup, the beach
/// bar's lidded goblet, the club's star on a column) and its four categories climb through the metals, bronze to
/// crystal, so no two of the twelve look alike.
/// </summary>
public static class Trophies
{
    public const int Size = 256;

    public enum Shape
    {
        Cup = 0,
        Goblet = 1,
        Star = 2,
    }

    /// <summary>Bronze, silver, gold and crystal, in the order a venue's categories are won.</summary>
    private static readonly Color[] Metals =
    [
        new(0.85f, 0.52f, 0.28f),
        new(0.82f, 0.84f, 0.88f),
        new(0.98f, 0.78f, 0.3f),
        new(0.55f, 0.85f, 0.98f),
    ];

    private const int ShapeCount = 3;

    /// <summary>The shape of the trophy of the category with this 1-based index.</summary>
    public static Shape ShapeFor(int _categoryIndex) => (Shape)(Wrap((_categoryIndex - 1) / Metals.Length, ShapeCount));

    public static Color MetalFor(int _categoryIndex) => Metals[Wrap(_categoryIndex - 1, Metals.Length)];

    public static Sprite Cup(int _categoryIndex)
    {
        var metal = MetalFor(_categoryIndex);
        var shape = ShapeFor(_categoryIndex);
        var tex = new Texture($"Trophy{_categoryIndex}", Size, Size);
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var x = (px + 0.5f) / Size - 0.5f;
                var y = 1f - (py + 0.5f) / Size;
                if (!Covers(shape, x, y))
                {
                    tex.SetPixel(px, py, Color.Clear);
                    continue;
                }

                var light = 0.65f + 0.55f * MathF.Max(0f, 1f - MathF.Abs(x + 0.12f) * 4f);
                if (y < 0.12f) light *= 0.55f;
                var c = new Color(Math.Min(1f, metal.R * light), Math.Min(1f, metal.G * light), Math.Min(1f, metal.B * light), 1f);
                tex.SetPixel(px, py, c);
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex, 100f, $"Trophy{_categoryIndex}");
    }

    private static int Wrap(int i, int n) => (i % n + n) % n;

    /// <summary>Whether the trophy covers the point (x across from −0.5 to 0.5, y up from 0 to 1).</summary>
    public static bool Covers(Shape shape, float x, float y)
    {
        var ax = MathF.Abs(x);
        // Every trophy stands on the same plinth and foot.
        if (y > 0.04f && y < 0.12f && ax < 0.26f) return true;
        if (y >= 0.12f && y < 0.18f && ax < 0.16f) return true;
        return shape switch
        {
            Shape.Goblet => Goblet(x, ax, y),
            Shape.Star => Star(x, ax, y),
            _ => Cup(x, ax, y),
        };
    }

    private static bool Cup(float x, float ax, float y)
    {
        if (y >= 0.18f && y < 0.36f && ax < 0.045f + (0.36f - y) * 0.2f) return true;
        if (y < 0.36f || y >= 0.92f) return false;
        var v = (y - 0.36f) / 0.56f;
        if (ax < 0.08f + 0.24f * MathF.Sqrt(v)) return true;
        var hx = ax - 0.34f;
        var hy = y - 0.7f;
        var r = MathF.Sqrt(hx * hx + hy * hy);
        return x != 0f && r > 0.07f && r < 0.11f && ax > 0.3f;
    }

    /// <summary>A long stem with a knot, a narrow egg-shaped bowl, a lid and a knob on top.</summary>
    private static bool Goblet(float x, float ax, float y)
    {
        if (y >= 0.18f && y < 0.46f && ax < 0.035f) return true;
        var knot = (y - 0.32f) / 0.035f;
        if (ax * ax / (0.07f * 0.07f) + knot * knot < 1f) return true;
        var bowl = (y - 0.62f) / 0.18f;
        if (y >= 0.44f && y < 0.8f && ax < 0.2f * MathF.Sqrt(MathF.Max(0f, 1f - bowl * bowl))) return true;
        if (y >= 0.8f && y < 0.84f && ax < 0.22f) return true;
        if (y >= 0.84f && y < 0.88f && ax < 0.14f - (y - 0.84f)) return true;
        var kx = x;
        var ky = y - 0.92f;
        return kx * kx + ky * ky < 0.045f * 0.045f;
    }

    /// <summary>A square column carrying a five-pointed star.</summary>
    private static bool Star(float x, float ax, float y)
    {
        if (y >= 0.18f && y < 0.5f && ax < 0.06f) return true;
        if (y >= 0.46f && y < 0.5f && ax < 0.11f) return true;
        var dx = x;
        var dy = y - 0.7f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.24f) return false;
        // The star's outline runs between an outer radius at its points and an inner one between them.
        var angle = MathF.Atan2(dx, dy);
        var sector = MathF.Tau / 5f;
        var a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        const float outer = 0.24f;
        const float inner = 0.1f;
        var edge = inner + (outer - inner) * a;
        return r < edge;
    }
}
