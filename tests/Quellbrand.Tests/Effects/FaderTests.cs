/*
 * Runs a Fader in a headless host, fading a cover image out and then in, and follows it frame by
 * frame: Go switches canvas and image on, the alpha reaches its end value, and the callback comes
 * one frame later.
 */
using Quellbrand.Effects;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Tests.Effects;

public class FaderTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit makes a new instance for each case, so the count starts at zero both times.
    /// </summary>
    private int calls;

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0f, 1f)]
    public void A_fade_runs_one_second_then_calls_back(bool fadeIn, float from, float to)
    {
        var (fader, canvas, image) = host.World.Build(() =>
        {
            var c = host.World.CreateObject("Cover").AddComponent<Canvas>();
            var i = host.World.CreateObject("Image", c.Transform).AddComponent<Image>();
            i.Color = new Color(0.1f, 0.1f, 0.1f, from);
            var f = c.GameObject.AddComponent<Fader>();
            f.OverlayCanvas = c;
            f.FadedImage = i;
            return (f, c, i);
        });
        // Switched off first, so that the check after Go shows it turning them on.
        canvas.Enabled = false;
        image.Enabled = false;

        fader.Go(fadeIn, () => calls++);
        Assert.True(canvas.Enabled && image.Enabled);
        host.Step(30);
        Assert.Equal(0.5f, image.Color.A, 0.02f);
        Assert.Equal(0.1f, image.Color.R);
        // Sixty steps of 1/60 s fall a hair short of 1; the 61st passes it and paints the exact end.
        host.Step(31);
        Assert.Equal(to, image.Color.A);
        Assert.Equal(0, calls);
        host.Step();

        Assert.Equal(1, calls);
        // After a fade in the cover stays up; after a fade out both are switched off.
        Assert.Equal(fadeIn, canvas.Enabled);
        Assert.Equal(fadeIn, image.Enabled);
        host.Step(10);
        Assert.Equal(1, calls);
    }
}
