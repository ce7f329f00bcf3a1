using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Atmosphere;

/// <summary>
/// Cross-fades a picture into its blurred twin: the blurred one is drawn over the normal one with the blur value
/// as its opacity, from 0 (sharp) to 1 (fully blurred).
/// </summary>
/// <remarks>
/// With <see cref="Bake"/> a blur between the two ends is drawn as one picture instead of two layers: the normal
/// renderer shows the pair mixed by the blur value (made when the value or the pictures change, so once a round)
/// and the blurred renderer stays off. The picture is the same; the screen is filled once, not twice.
/// </remarks>
public sealed class BlurEffect : Behaviour
{
    public SpriteRenderer? NormalRenderer;
    public SpriteRenderer? BlurRenderer;

    /// <summary>Draw a blur between the ends as one mixed picture (see the remarks).</summary>
    public bool Bake;

    /// <summary>
    /// The pictures cover all behind them (a wall): each is drawn opaque where it stands alone, the blurred one
    /// blended only while it is laid over the normal one.
    /// </summary>
    public bool Opaque;

    // The pictures the mixed one is made of.
    private Sprite? normalPicture;
    private Sprite? blurPicture;
    private Texture? mixed;
    private Sprite? mixedSprite;
    private Sprite? mixedFrom;
    private Sprite? mixedBlurFrom;
    private float mixedValue = float.NaN;

    /// <summary>Sets the blur; absent pictures leave the renderers' pictures as they are. With <paramref name="_hideSprites"/> a picture that cannot be seen is not drawn.</summary>
    public void Go(Sprite? _normalSprite, Sprite? _blurSprite, float _value, bool _hideSprites)
    {
        if (BlurRenderer is not null) BlurRenderer.Color = BlurRenderer.Color.WithAlpha(_value);
        if (NormalRenderer is not null)
        {
            // A mixed picture shown until now gives way to the normal one it was made of.
            if (_normalSprite is not null) NormalRenderer.Sprite = _normalSprite;
            else if (mixedSprite is not null && ReferenceEquals(NormalRenderer.Sprite, mixedSprite)) NormalRenderer.Sprite = normalPicture;
            normalPicture = NormalRenderer.Sprite;
        }

        if (_blurSprite is not null && BlurRenderer is not null) BlurRenderer.Sprite = _blurSprite;
        blurPicture = BlurRenderer?.Sprite;
        if (NormalRenderer is not null) NormalRenderer.Enabled = !_hideSprites || _value != 1f;
        if (BlurRenderer is not null) BlurRenderer.Enabled = !_hideSprites || _value != 0f;
        if (Bake && NormalRenderer is { Enabled: true } && BlurRenderer is { Enabled: true } && Mix(_value) is { } picture)
        {
            NormalRenderer.Sprite = picture;
            BlurRenderer.Enabled = false;
        }

        if (Opaque)
        {
            if (NormalRenderer is not null) (NormalRenderer.Blend, NormalRenderer.RenderQueue) = (BlendMode.Opaque, Renderer.GeometryQueue);
            // Laid over the normal picture it is blended after everything opaque; alone it is opaque itself.
            if (BlurRenderer is not null)
            {
                (BlurRenderer.Blend, BlurRenderer.RenderQueue) = NormalRenderer is { Enabled: true }
                    ? (BlendMode.Alpha, Renderer.TransparentQueue)
                    : (BlendMode.Opaque, Renderer.GeometryQueue);
            }
        }
    }

    public void Hide()
    {
        if (NormalRenderer is not null) NormalRenderer.Enabled = false;
        if (BlurRenderer is not null) BlurRenderer.Enabled = false;
    }

    public void Reset(Sprite? _normalSprite, Sprite? _blurSprite) => Go(_normalSprite, _blurSprite, 0f, true);

    /// <summary>The normal and blurred pictures mixed by <paramref name="value"/>; null where they cannot be mixed.</summary>
    private Sprite? Mix(float value)
    {
        if (normalPicture is not { } normal || blurPicture is not { } blur || ReferenceEquals(normal, blur)) return null;
        var n = normal.Texture;
        if (normal.Rect != new RectangleF(0, 0, n.Width, n.Height) || blur.Rect != new RectangleF(0, 0, blur.Texture.Width, blur.Texture.Height)) return null;
        if (ReferenceEquals(mixedFrom, normal) && ReferenceEquals(mixedBlurFrom, blur) && mixedValue == value) return mixedSprite;

        if (mixed is null || mixed.Width != n.Width || mixed.Height != n.Height) mixed = new Texture(Name + "Mixed", n.Width, n.Height);
        if (!ReferenceEquals(mixedFrom, normal) || mixedSprite?.Texture != mixed)
            mixedSprite = new Sprite(normal.Name + "Mixed", mixed, normal.Rect, normal.Pivot, normal.PixelsPerUnit);
        mixed.Smooth = n.Smooth;
        MixPixels(n, blur.Texture, value, mixed);
        (mixedFrom, mixedBlurFrom, mixedValue) = (normal, blur, value);
        return mixedSprite;
    }

    /// <summary>
    /// Each pixel of <paramref name="normal"/> mixed with <paramref name="blur"/> (of any size, sampled bilinearly)
    /// as the blurred picture drawn over the normal one at <paramref name="value"/> would show it: colours weighed
    /// by their alpha, so that transparent edges do not darken.
    /// </summary>
    internal static void MixPixels(Texture normal, Texture blur, float value, Texture into)
    {
        var w = normal.Width;
        var h = normal.Height;
        var np = normal.Pixels;
        var bp = blur.Pixels;
        var op = into.Pixels;
        var bw = blur.Width;
        var bh = blur.Height;
        var sx = (float)bw / w;
        var sy = (float)bh / h;
        Span<float> s = stackalloc float[4];
        for (var y = 0; y < h; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, bh - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, bh - 1);
            var ty = fy - y0;
            for (var x = 0; x < w; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, bw - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, bw - 1);
                var tx = fx - x0;
                // The blurred picture here, alpha-weighted.
                s.Clear();
                Accumulate(bp, (y0 * bw + x0) * 4, (1f - tx) * (1f - ty), s);
                Accumulate(bp, (y0 * bw + x1) * 4, tx * (1f - ty), s);
                Accumulate(bp, (y1 * bw + x0) * 4, (1f - tx) * ty, s);
                Accumulate(bp, (y1 * bw + x1) * 4, tx * ty, s);
                var i = (y * w + x) * 4;
                var na = np[i + 3] / 255f;
                var a = na + (s[3] - na) * value;
                var keep = na * (1f - value);
                for (var c = 0; c < 3; c++)
                {
                    var premultiplied = np[i + c] / 255f * keep + s[c] * value;
                    op[i + c] = (byte)Math.Clamp(a > 0f ? premultiplied / a * 255f + 0.5f : 0f, 0f, 255f);
                }

                op[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f);
            }
        }

        into.MarkChanged();
    }

    private static void Accumulate(byte[] pixels, int i, float weight, Span<float> sum)
    {
        var alpha = pixels[i + 3] / 255f;
        var k = weight * alpha / 255f;
        sum[0] += pixels[i] * k;
        sum[1] += pixels[i + 1] * k;
        sum[2] += pixels[i + 2] * k;
        sum[3] += weight * alpha;
    }
}
