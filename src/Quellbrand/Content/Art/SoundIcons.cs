using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>
/// The sound switches' pictures: a speaker and a music note, each on its half of one square (so the two buttons
/// sit side by side as one icon), and the red stroke that crosses each out.
/// </summary>
public static class SoundIcons
{
    public const int Size = 128;

    private static readonly Color Ink = new(1f, 0.95f, 0.85f);
    private static readonly Color Cross = new(0.84f, 0.23f, 0.23f);

    /// <summary>The speaker alone: the left half of the square, for a button of its own.</summary>
    public static Sprite Speaker() => Draw("SpeakerIcon", Speaker, Ink, HalfLeft);

    /// <summary>The note alone: the right half of the square.</summary>
    public static Sprite Note() => Draw("NoteIcon", Note, Ink, HalfRight);

    /// <summary>The stroke across the speaker, on the speaker's half.</summary>
    public static Sprite SpeakerStroke() => Draw("SpeakerStroke", (x, y) => Stroke(x, y, 0.08f, 0.22f, 0.52f, 0.78f), Cross, HalfLeft);

    /// <summary>The stroke across the note, on the note's half.</summary>
    public static Sprite NoteStroke() => Draw("NoteStroke", (x, y) => Stroke(x, y, 0.56f, 0.22f, 0.96f, 0.78f), Cross, HalfRight);

    private const float HalfLeft = 0f;
    private const float HalfRight = 0.5f;

    private static Sprite Draw(string name, Func<float, float, float> coverage, Color color, float half) =>
        Draw(name, (x, y) => coverage(half + x * 0.5f, y), color, Size / 2);

    internal static Sprite Draw(string name, Func<float, float, float> coverage, Color color, int width = Size)
    {
        var tex = new Texture(name, width, Size);
        const int samples = 3;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var sum = 0f;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / samples) / width;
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

    internal static float Stroke(float x, float y, float x0, float y0, float x1, float y1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        var ex = x - (x0 + dx * t);
        var ey = y - (y0 + dy * t);
        return ex * ex + ey * ey < 0.045f * 0.045f ? 1f : 0f;
    }
}
