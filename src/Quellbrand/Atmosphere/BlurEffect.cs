using Quellbrand.Platform.Rendering;

namespace Quellbrand.Atmosphere;

/// <summary>
/// Cross-fades a picture into its blurred twin: the blurred one is drawn over the normal one with the blur value
/// as its opacity, from 0 (sharp) to 1 (fully blurred).
/// </summary>
public sealed class BlurEffect : Behaviour
{
    public SpriteRenderer? NormalRenderer;
    public SpriteRenderer? BlurRenderer;

    /// <summary>Sets the blur; absent pictures leave the renderers' pictures as they are. With <paramref name="_hideSprites"/> a picture that cannot be seen is not drawn.</summary>
    public void Go(Sprite? _normalSprite, Sprite? _blurSprite, float _value, bool _hideSprites)
    {
        if (BlurRenderer is not null) BlurRenderer.Color = BlurRenderer.Color.WithAlpha(_value);
        if (_normalSprite is not null && NormalRenderer is not null) NormalRenderer.Sprite = _normalSprite;
        if (_blurSprite is not null && BlurRenderer is not null) BlurRenderer.Sprite = _blurSprite;
        if (NormalRenderer is not null) NormalRenderer.Enabled = !_hideSprites || _value != 1f;
        if (BlurRenderer is not null) BlurRenderer.Enabled = !_hideSprites || _value != 0f;
    }

    public void Hide()
    {
        if (NormalRenderer is not null) NormalRenderer.Enabled = false;
        if (BlurRenderer is not null) BlurRenderer.Enabled = false;
    }

    public void Reset(Sprite? _normalSprite, Sprite? _blurSprite) => Go(_normalSprite, _blurSprite, 0f, true);
}
