using Quellbrand.Content.Art;

namespace Quellbrand.Tests;

public sealed class BottleArtTests
{
    [Fact]
    public void Full_and_empty_pictures_share_one_outline_and_differ_inside()
    {
        for (var index = 1; index <= Bottles.Styles.Length; index++)
        {
            var full = Bottles.Full(index).Texture;
            var empty = Bottles.Empty(index).Texture;
            var differing = 0;
            for (var y = 0; y < full.Height; y++)
            {
                for (var x = 0; x < full.Width; x++)
                {
                    var f = full.GetPixel(x, y);
                    var e = empty.GetPixel(x, y);
                    Assert.Equal(f.A > 0f, e.A > 0f);
                    if (MathF.Abs(f.A - e.A) + MathF.Abs(f.R - e.R) > 0.1f) differing++;
                }
            }

            Assert.True(differing > full.Width * full.Height / 20, $"bottle {index}: full and empty look alike");
            Assert.Equal(0f, full.GetPixel(0, 0).A);
            Assert.True(full.GetPixel(full.Width / 2, full.Height - 10).A > 0.5f, $"bottle {index}: no body at the bottom");
        }

        Assert.Same(Bottles.StyleFor(1), Bottles.StyleFor(1 + Bottles.Styles.Length));
    }
}
