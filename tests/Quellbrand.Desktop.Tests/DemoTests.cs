/*
 * Runs the demo game headless with its autoplay driver and drawing on, then checks one run from
 * end to end: the panel's progress, the bot's clicks, the sparks, the recorded sounds and the
 * amount drawn. The steps build on each other, so their order matters.
 */
using Quellbrand.Bench.Demo;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Desktop.Tests;

public class DemoTests
{
    [Fact]
    public void Demo_bot_clicks_the_window_button_which_clicks_and_throws_sparks()
    {
        var host = new HeadlessHost(new DemoGame(), new HeadlessOptions { Draw = true, Screen = new(540, 960), Driver = new DemoAutoplay() });
        var panel = host.World.FindObjectOfType<DemoPanel>()!;
        var sparks = host.World.FindObjectOfType<ParticleSystem>()!;
        host.Step(30);
        Assert.InRange(panel.Progress, 0f, 0.5f);
        host.Step(40);
        Assert.Equal(1f, panel.Progress);
        // Full progress with no click yet, after 70 steps, so both clicks counted below come
        // later.
        Assert.Equal(0, panel.Clicks);

        // If the limit of 400 runs out first, the next assert fails.
        host.RunUntil(() => panel.Clicks == 2, 400);
        Assert.Equal(2, panel.Clicks);
        Assert.True(sparks.ParticleCount >= 60);
        var audio = (RecordingAudioOutput)host.World.Audio;
        Assert.Equal(["demo-click", "demo-click"], audio.OneShots);
        Assert.Contains(audio.Voices.Values, v => v.Loop && v.Clip.Name == "demo-music");
        // Every drawing path had work: cameras, meshes and sprites, and the interface's text.
        Assert.True(host.Renderer!.Triangles > 100);
        Assert.True(host.Renderer.TextRuns >= 3);
    }
}
