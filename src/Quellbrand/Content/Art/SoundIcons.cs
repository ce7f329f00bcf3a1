using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>
/// The sound switch's pictures: a speaker beside a music note, and the two red strokes that cross out one of
/// them. All share one square so they stack on one button.
/// </summary>
public static class SoundIcons
{
    public const int Size = 128;

    private static readonly Color Ink = new(1f, 0.95f, 0.85f);
    private static readonly Color Cross = new(0.84f, 0.23f, 0.23f);

    /// <summary>Speaker on the left half, note on the right half.</summary>
    public static Sprite SpeakerAndNote() => Draw("SoundIcon", (x, y) => Math.Max(Speaker(x, y), Note(x, y)), Ink);

    /// <summary>A stroke across the speaker (effects off).</summary>
    public static Sprite SpeakerCrossed() => Draw("SpeakerCrossed", (x, y) => Stroke(x, y, 0.08f, 0.22f, 0.52f, 0.78f), Cross);

    /// <summary>A stroke across the note (music off).</summary>
    public static Sprite NoteCrossed() => Draw("NoteCrossed", (x, y) => Stroke(x, y, 0.56f, 0.22f, 0.96f, 0.78f), Cross);

    private static Sprite Draw(string name, Func<float, float, float> coverage, Color color)
    {
        var tex = new Texture(name, Size, Size);
        const int samples = 3;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var sum = 0f;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / samples) / Size;
                        var y = 1f - (py + (sy + 0.5f) / samples) / Size;
                        sum += coverage(x, y);
                    }
                }

                tex.SetPixel(px, py, color.WithAlpha(sum / (samples * samples)));
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex, 100f, name);
    }

    // x to the right, y up, both 0 to 1 over the square.
    private static float Speaker(float x, float y)
    {
        var body = x > 0.08f && x < 0.2f && y > 0.4f && y < 0.6f;
        var cone = x >= 0.2f && x < 0.36f && MathF.Abs(y - 0.5f) < 0.1f + (x - 0.2f) * 1.2f;
        var r = MathF.Sqrt((x - 0.34f) * (x - 0.34f) + (y - 0.5f) * (y - 0.5f));
        var angle = MathF.Abs(MathF.Atan2(y - 0.5f, x - 0.34f));
        var wave = x > 0.38f && angle < 0.75f && (MathF.Abs(r - 0.1f) < 0.02f || MathF.Abs(r - 0.17f) < 0.02f);
        return body || cone || wave ? 1f : 0f;
    }

    private static float Note(float x, float y)
    {
        var head = Ellipse(x, y, 0.68f, 0.3f, 0.075f, 0.055f) || Ellipse(x, y, 0.86f, 0.36f, 0.075f, 0.055f);
        var stems = (x > 0.735f && x < 0.76f && y > 0.3f && y < 0.72f) || (x > 0.915f && x < 0.94f && y > 0.36f && y < 0.78f);
        var beam = x > 0.735f && x < 0.94f && MathF.Abs(y - (0.72f + (x - 0.735f) * 0.3f)) < 0.035f;
        return head || stems || beam ? 1f : 0f;
    }

    private static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return dx * dx + dy * dy < 1f;
    }

    private static float Stroke(float x, float y, float x0, float y0, float x1, float y1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        var ex = x - (x0 + dx * t);
        var ey = y - (y0 + dy * t);
        return ex * ex + ey * ey < 0.045f * 0.045f ? 1f : 0f;
    }
}
