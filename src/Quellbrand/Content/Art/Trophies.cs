using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>A trophy cup per category, in the category's own metal, for the trophy display.</summary>
public static class Trophies
{
    public const int Size = 256;

    private static readonly Color[] Metals =
    [
        new(0.98f, 0.78f, 0.3f),
        new(0.82f, 0.84f, 0.88f),
        new(0.85f, 0.52f, 0.28f),
        new(0.55f, 0.82f, 0.5f),
        new(0.55f, 0.7f, 0.95f),
        new(0.9f, 0.45f, 0.55f),
    ];

    public static Sprite Cup(int _categoryIndex)
    {
        var metal = Metals[((_categoryIndex - 1) % Metals.Length + Metals.Length) % Metals.Length];
        var tex = new Texture($"Trophy{_categoryIndex}", Size, Size);
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var x = (px + 0.5f) / Size - 0.5f;
                var y = 1f - (py + 0.5f) / Size;
                var a = Coverage(x, y);
                if (a <= 0f)
                {
                    tex.SetPixel(px, py, Color.Clear);
                    continue;
                }

                var light = 0.65f + 0.55f * MathF.Max(0f, 1f - MathF.Abs(x + 0.12f) * 4f);
                if (y < 0.12f) light *= 0.55f;
                var c = new Color(Math.Min(1f, metal.R * light), Math.Min(1f, metal.G * light), Math.Min(1f, metal.B * light), a);
                tex.SetPixel(px, py, c);
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex, 100f, $"Trophy{_categoryIndex}");
    }

    private static float Coverage(float x, float y)
    {
        var ax = MathF.Abs(x);
        // Base plinth, foot, stem, bowl and the two handles.
        if (y > 0.04f && y < 0.12f && ax < 0.26f) return 1f;
        if (y >= 0.12f && y < 0.18f && ax < 0.16f) return 1f;
        if (y >= 0.18f && y < 0.36f && ax < 0.045f + (0.36f - y) * 0.2f) return 1f;
        if (y >= 0.36f && y < 0.92f)
        {
            var v = (y - 0.36f) / 0.56f;
            var half = 0.08f + 0.24f * MathF.Sqrt(v);
            if (ax < half) return 1f;
            var hx = ax - 0.34f;
            var hy = y - 0.7f;
            var r = MathF.Sqrt(hx * hx + hy * hy);
            if (x != 0f && r > 0.07f && r < 0.11f && ax > 0.3f) return 1f;
        }

        return 0f;
    }
}
