/*
 * Checks that fitting a sprite into a square slot scales its longer side to the slot size, keeps
 * its proportions and shows the image, and that a missing sprite hides the image instead.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Tests.Flow;

public class FitSpriteTests
{
    /// <summary>
    /// The scale is the slot size divided by the longer side: 300 by 100 is scaled by 400 / 300,
    /// giving 400 by 133.33. Small sprites are enlarged too, so 64 by 64 fills the square.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 200f, 400f)]
    [InlineData(64, 64, 400f, 400f)]
    [InlineData(300, 100, 400f, 133.33f)]
    public void A_sprite_fits_the_square_keeping_its_shape(int width, int height, float w, float h)
    {
        var host = new HeadlessHost();
        var image = host.World.Build(() => host.World.CreateObject("slot").AddComponent<Image>());
        // Switched off first, so that the later check proves the call turns it on.
        image.Enabled = false;
        var sprite = Sprite.FromTexture(new Texture("bottle", width, height));

        Helpers.FitSpriteToImage(sprite, image, 400f);

        Assert.True(image.Enabled);
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(w, image.RectTransform.SizeDelta.X, 0.01f);
        Assert.Equal(h, image.RectTransform.SizeDelta.Y, 0.01f);
    }

    [Fact]
    public void No_sprite_hides_the_image()
    {
        var host = new HeadlessHost();
        var image = host.World.Build(() => host.World.CreateObject("slot").AddComponent<Image>());

        Helpers.FitSpriteToImage(null, image, 400f);

        Assert.False(image.Enabled);
    }
}
