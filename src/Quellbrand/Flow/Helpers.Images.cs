using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Flow;

public static partial class Helpers
{
    /// <summary>Shows the sprite in the image, fitted into a square of the given size; no sprite hides the image.</summary>
    public static void FitSpriteToImage(Sprite? _sprite, Image _image, float _imageSize)
    {
        if (_sprite is null)
        {
            _image.Enabled = false;
            return;
        }

        _image.Enabled = true;
        _image.Sprite = _sprite;
        var r = _sprite.Rect.Width / _sprite.Rect.Height;
        _image.RectTransform.SizeDelta = r < 1f ? new Vector2(r * _imageSize, _imageSize) : new Vector2(_imageSize, _imageSize / r);
    }
}
