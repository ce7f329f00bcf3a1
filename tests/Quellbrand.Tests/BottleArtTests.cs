/*
 * Compares the drawn bottles and trophies pixel by pixel, so that full and empty versions fit over
 * each other and no two items look alike. Both tests count the pixels that differ clearly and
 * demand a minimum share of the picture.
 */
using Quellbrand.Content.Art;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Tests;

public sealed class BottleArtTests
{
    [Fact]
    public void Full_and_empty_pictures_share_one_outline_and_differ_inside()
    {
        // Bottles are numbered from 1, so the loop includes the length itself.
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
                    // A pixel must be visible in both pictures or in neither; otherwise the
                    // outline would shift as the bottle empties.
                    Assert.Equal(f.A > 0f, e.A > 0f);
                    if (MathF.Abs(f.A - e.A) + MathF.Abs(f.R - e.R) > 0.1f) differing++;
                }
            }

            // More than a twentieth of the pixels, 5 percent, has to differ.
            Assert.True(differing > full.Width * full.Height / 20, $"bottle {index}: full and empty look alike");
            Assert.Equal(0f, full.GetPixel(0, 0).A);
            // Rows count from the top, so a row ten short of the height lies near the bottom.
            Assert.True(full.GetPixel(full.Width / 2, full.Height - 10).A > 0.5f, $"bottle {index}: no body at the bottom");
        }

        // Past the last style the numbering wraps round to the first.
        Assert.Same(Bottles.StyleFor(1), Bottles.StyleFor(1 + Bottles.Styles.Length));
    }

    [Fact]
    public void The_twelve_bottles_and_the_twelve_trophies_each_look_different()
    {
        AllDiffer(Enumerable.Range(1, 12).Select(i => Bottles.Full(i).Texture).ToArray(), "bottle");
        AllDiffer(Enumerable.Range(1, 12).Select(i => Trophies.Cup(i).Texture).ToArray(), "trophy");
    }

    /// <summary>Every pair differs in a good share of its pixels, not just in a tint a player would not notice.</summary>
    private static void AllDiffer(Texture[] pictures, string what)
    {
        for (var a = 0; a < pictures.Length; a++)
        {
            // Starting after a compares each pair once: 66 pairs for twelve pictures.
            for (var b = a + 1; b < pictures.Length; b++)
            {
                var differing = 0;
                var p = pictures[a];
                var q = pictures[b];
                for (var y = 0; y < p.Height; y++)
                {
                    for (var x = 0; x < p.Width; x++)
                    {
                        var f = p.GetPixel(x, y);
                        var e = q.GetPixel(x, y);
                        // The differences of all four channels are added up. A tint shift of 0.08
                        // in red, green and blue gives 0.24 and does not count.
                        if (MathF.Abs(f.A - e.A) + MathF.Abs(f.R - e.R) + MathF.Abs(f.G - e.G) + MathF.Abs(f.B - e.B) > 0.25f) differing++;
                    }
                }

                Assert.True(differing > p.Width * p.Height / 25, $"{what} {a + 1} and {what} {b + 1} look alike ({differing} pixels differ)");
            }
        }
    }
}
