/*
 * Checks that MultiImageButton colours the graphics in GraphicTargets and sends its tap sound over
 * TapSoundEvent. Both tests disable the button between two steps of the headless host and read
 * RendererColor, the tint that the state change leaves on a graphic.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

public class MultiImageButtonTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Every_target_takes_the_state_colour_without_the_multiplier()
    {
        var (button, icon, caption) = host.World.Build(() =>
        {
            var canvas = host.World.CreateObject("c").AddComponent<Canvas>();
            var i = host.World.CreateObject("icon", canvas.Transform).AddComponent<Image>();
            i.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            var t = host.World.CreateObject("caption", i.Transform).AddComponent<Text>();
            var b = i.GameObject.AddComponent<MultiImageButton>();
            b.GraphicTargets = [i, t];
            // A multiplier of 2 would turn 0.5 into 1, so the expected 0.5 shows it is not
            // applied. The zero fade lets the colour arrive within the single step below.
            b.Colors = b.Colors with { DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f), ColorMultiplier = 2f, FadeDuration = 0f };
            return (b, i, t);
        });
        host.Step();

        button.Interactable = false;
        host.Step();

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), icon.RendererColor);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), caption.RendererColor);
    }

    [Fact]
    public void No_targets_no_colour_change_and_the_tap_sound_goes_out()
    {
        var heard = new List<string>();
        var channel = new SoundEvent();
        var (button, image) = host.World.Build(() =>
        {
            var i = host.World.CreateObject("b").AddComponent<Image>();
            var b = i.GameObject.AddComponent<MultiImageButton>();
            var l = i.GameObject.AddComponent<SoundEventListener>();
            l.SoundEvent = channel;
            l.Response.AddListener(heard.Add);
            return (b, i);
        });
        host.Step();
        button.Interactable = false;
        host.Step();
        // The image shares the button's object but is not listed as a target, so disabling the
        // button leaves it white.
        Assert.Equal(Color.White, image.RendererColor);

        // Without a channel the call does nothing and does not throw; the same call is heard once
        // the channel is set.
        button.PlayTapSound("Tap");
        Assert.Empty(heard);
        button.TapSoundEvent = channel;
        button.PlayTapSound("Tap");
        Assert.Equal(["Tap"], heard);
    }
}
