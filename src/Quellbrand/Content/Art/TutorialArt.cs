using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>The first game's hint: an open hand with its index finger up and an arrow above it showing the flick.</summary>
public static class TutorialArt
{
    public const int Width = 128;
    public const int Height = 224;

    private static readonly Color Skin = new(1f, 0.86f, 0.72f);
    private static readonly Color Outline = new(0.25f, 0.14f, 0.08f);
    private static readonly Color Arrow = new(0.98f, 0.78f, 0.3f);

    public static Sprite Hand()
    {
        var tex = new Texture("TutorialHand", Width, Height);
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                // x across from −0.5 to 0.5, y up in units of the width.
                var x = (px + 0.5f) / Width - 0.5f;
                var y = (Height - py - 0.5f) / Width;
                tex.SetPixel(px, py, Pixel(x, y));
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex, 1100f, "TutorialHand");
    }

    private static Color Pixel(float x, float y)
    {
        var arrow = ArrowDistance(x, y);
        if (arrow < 0f) return Arrow;
        if (arrow < 0.035f) return Outline;
        var hand = HandDistance(x, y);
        if (hand < 0f) return Skin;
        if (hand < 0.035f) return Outline;
        return Color.Clear;
    }

    /// <summary>Negative inside the arrow: a shaft from above the fingertip and a head pointing up.</summary>
    private static float ArrowDistance(float x, float y)
    {
        const float shaftBottom = 1.08f;
        const float headBase = 1.42f;
        const float tip = 1.7f;
        var shaft = Math.Max(MathF.Abs(x) - 0.06f, Math.Max(shaftBottom - y, y - headBase));
        var head = y < headBase || y > tip ? 1f : MathF.Abs(x) - 0.26f * (tip - y) / (tip - headBase);
        return Math.Min(shaft, Math.Max(head, headBase - y));
    }

    /// <summary>Negative inside the hand: a rounded palm and the raised index finger.</summary>
    private static float HandDistance(float x, float y)
    {
        var palm = RoundedBox(x - 0.04f, y - 0.3f, 0.26f, 0.24f, 0.12f);
        var finger = RoundedBox(x + 0.12f, y - 0.72f, 0.07f, 0.28f, 0.07f);
        var thumb = RoundedBox(x - 0.32f, y - 0.42f, 0.06f, 0.13f, 0.06f);
        return Math.Min(palm, Math.Min(finger, thumb));
    }

    private static float RoundedBox(float x, float y, float halfW, float halfH, float r)
    {
        var qx = MathF.Abs(x) - halfW + r;
        var qy = MathF.Abs(y) - halfH + r;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
