using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>The small pictures of the checkpoint and game-service windows, drawn like the sound switch's.</summary>
public static class ServiceIcons
{
    private static readonly Color Green = new(0.45f, 0.85f, 0.35f);
    private static readonly Color Ink = new(1f, 0.95f, 0.85f);

    /// <summary>A green tick: the checkpoint is set, an achievement is unlocked.</summary>
    public static Sprite Checkmark() => SoundIcons.Draw("Checkmark", static (x, y) => Math.Max(
        SoundIcons.Stroke(x, y, 0.2f, 0.5f, 0.42f, 0.26f),
        SoundIcons.Stroke(x, y, 0.42f, 0.26f, 0.82f, 0.76f)), Green);

    /// <summary>A padlock: an achievement still locked.</summary>
    public static Sprite Padlock() => SoundIcons.Draw("Padlock", static (x, y) =>
    {
        var body = x > 0.24f && x < 0.76f && y > 0.12f && y < 0.54f;
        var r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.56f) * (y - 0.56f));
        var shackle = y >= 0.54f && MathF.Abs(r - 0.17f) < 0.045f;
        var hole = MathF.Abs(x - 0.5f) < 0.035f && y > 0.24f && y < 0.4f;
        return (body && !hole) || shackle ? 1f : 0f;
    }, Ink);
}
