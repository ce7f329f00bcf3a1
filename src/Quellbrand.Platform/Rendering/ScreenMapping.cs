using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>Where a point of clip space lands in the window, and how far texture filtering reads there.</summary>
public static class ScreenMapping
{
    /// <summary>The pixel a clip-space point lands on, counted from the window's bottom-left corner; false behind the eye.</summary>
    public static bool ToPixel(Vector4 clip, float width, float height, out Vector2 pixel)
    {
        pixel = default;
        if (!(clip.W > 1e-6f)) return false;
        pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
        return true;
    }

    /// <summary>
    /// The mipmap level trilinear filtering reads past where one texel covers <paramref name="pixelsPerTexel"/>
    /// pixels (with a tenth to spare for the sampler's rounding); zero or less where only the picture itself is read.
    /// </summary>
    public static int MipLevelRead(float pixelsPerTexel) => (int)MathF.Ceiling(MathF.Log2(1.1f / pixelsPerTexel));
}
