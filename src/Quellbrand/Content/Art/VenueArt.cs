using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>The room behind the board: dark wood panelling lit by a warm lamp over the oche.</summary>
public static class VenueArt
{
    public static Sprite Wall(int width = 256, int height = 256, int seed = 7)
    {
        var tex = new Texture("venue-wall", width, height);
        var rng = new Random(seed);
        var plankWidth = width / 8;
        var plankShade = new float[9];
        for (var i = 0; i < plankShade.Length; i++) plankShade[i] = 0.85f + (float)rng.NextDouble() * 0.3f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var plank = x / plankWidth;
                var inPlank = (x % plankWidth) / (float)plankWidth;
                var grain = 0.9f + 0.1f * MathF.Sin(y * 0.21f + plank * 13f + MathF.Sin(x * 0.7f) * 2f);
                var seam = inPlank < 0.04f ? 0.55f : 1f;
                // The lamp: bright around the board, falling off to the corners.
                var dx = (x - width * 0.5f) / (width * 0.5f);
                var dy = (y - height * 0.45f) / (height * 0.55f);
                var light = 0.22f + 0.9f * MathF.Exp(-(dx * dx * 1.6f + dy * dy * 1.2f) * 1.6f);
                var k = plankShade[plank] * grain * seam * light;
                tex.SetPixel(x, y, new Color(0.36f * k, 0.2f * k, 0.11f * k));
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex, width / 14f);
    }

    public static Sprite Floor(int size = 128)
    {
        var tex = new Texture("venue-floor", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var check = ((x / 16) + (y / 16)) % 2 == 0 ? 1f : 0.8f;
                var fade = 0.35f + 0.65f * (1f - y / (float)size);
                var k = check * fade;
                tex.SetPixel(x, y, new Color(0.12f * k, 0.08f * k, 0.06f * k));
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex, size / 14f);
    }
}
