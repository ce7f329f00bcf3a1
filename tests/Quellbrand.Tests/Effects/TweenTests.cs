/*
 * Pins down the frame-by-frame timing of the position, scale, sprite and colour tweens. Each test
 * puts one tween on an object of a headless world, starts it with Go and steps the host. The
 * position, scale and sprite tweens show their start value on the first step, while the colour
 * tween has already moved by then. Landing on the target and calling back are checked separately,
 * because they can fall on different steps.
 */
using Quellbrand.Effects;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Tests.Effects;

public class TweenTests
{
    private readonly HeadlessHost host = new();
    private int calls;

    private T On<T>() where T : Behaviour, new() => host.World.Build(() => host.World.CreateObject(typeof(T).Name).AddComponent<T>());

    [Fact]
    public void Tweens_sit_idle_until_started()
    {
        var p = On<PositionLerp>();
        host.Step();
        Assert.False(p.Enabled);
    }

    [Fact]
    public void A_position_tween_shorter_than_a_frame_shows_start_then_end_and_calls_back_once()
    {
        var p = On<PositionLerp>();
        // The position is set after the component was built and still counts as the start, so the
        // tween reads it no earlier than Go.
        p.Transform.Position = new Vector3(1, 2, 3);
        p.Go(new Vector3(5, 2, 3), 0.001f, () => calls++);

        host.Step();
        Assert.Equal(new Vector3(1, 2, 3), p.Transform.Position);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(new Vector3(5, 2, 3), p.Transform.Position);
        Assert.Equal(1, calls);
        Assert.False(p.Enabled);
        host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_position_tween_moves_linearly_and_lands_exactly()
    {
        var p = On<PositionLerp>();
        p.Go(new Vector3(6, 0, 0), 0.1f, () => calls++);

        var xs = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            host.Step();
            xs.Add(p.Transform.Position.X);
        }

        // A step is 1/60 s, so 6 units in 0.1 s make 1 unit a step. The first step shows the
        // start, hence xs[5] is 5 and xs[6] is 6 within rounding; xs[7] must be exactly 6.
        Assert.Equal(0f, xs[0]);
        Assert.Equal(1f, xs[1], 0.001f);
        Assert.Equal(5f, xs[5], 0.001f);
        Assert.Equal(6f, xs[6], 0.001f);
        Assert.Equal(6f, xs[7]);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_restarted_tween_goes_from_where_it_is_and_only_the_new_callback_comes()
    {
        var s = On<ScaleLerp>();
        var first = 0;
        s.Go(new Vector3(3, 3, 3), 0.5f, () => first++);
        host.Step(10);
        var mid = s.Transform.LocalScale;

        s.Go(Vector3.One, 0.1f, () => calls++);
        host.Step();
        // The first step after a restart shows the new start value, which must be the size the
        // interrupted tween had reached.
        Assert.Equal(mid, s.Transform.LocalScale);
        host.RunSeconds(1);

        Assert.Equal(Vector3.One, s.Transform.LocalScale);
        Assert.Equal((0, 1), (first, calls));
    }

    [Fact]
    public void A_sprite_fade_changes_only_the_opacity()
    {
        var lerp = On<SpriteColorLerp>();
        var sprite = host.World.Build(() => lerp.GameObject.AddComponent<SpriteRenderer>());
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        lerp.Sprite = sprite;

        lerp.Go1(0f, 0.001f, () => calls++);
        host.Step();
        Assert.Equal(1f, sprite.Color.A);
        host.Step();

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_colour_tween_steps_before_it_paints()
    {
        var tween = On<ColorTween>();
        var image = host.World.Build(() => tween.GameObject.AddComponent<Image>());
        image.Color = Color.Black;
        tween.ColoredImage = image;

        tween.Go(Color.White, () => calls++);
        host.Step();
        Assert.True(image.Color.R > 0f);

        tween.Duration = 0.001f;
        tween.Go(Color.Red, () => calls++);
        host.Step();
        Assert.Equal(Color.Red, image.Color);
        // Red is shown after one step but the callback waits for the next. Both Go calls count
        // into the same field, so a final 1 also shows that the interrupted white tween never
        // called back.
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_colour_tween_with_no_target_never_runs_nor_calls_back()
    {
        var tween = On<ColorTween>();
        tween.Go(Color.Red, () => calls++);
        host.RunSeconds(1);

        // Without an image, sprite or text assigned, the tween is off after Go and the callback is
        // dropped, not called early.
        Assert.False(tween.Enabled);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Set_colour_paints_every_target_at_once()
    {
        var tween = On<ColorTween>();
        // The text sits on an object of its own, so targets need not share the tween's object.
        var (sprite, text) = host.World.Build(() => (tween.GameObject.AddComponent<SpriteRenderer>(), host.World.CreateObject("t").AddComponent<Text>()));
        tween.ColoredSprite = sprite;
        tween.ColoredText = text;

        tween.SetColor(Color.Green);

        Assert.Equal((Color.Green, Color.Green), (sprite.Color, text.Color));
        Assert.False(tween.Enabled);
    }
}
