/*
 * Runs a fading label and a dropping flag in a headless host and checks what they show as time
 * passes. A test builds its objects inside World.Build, starts the effect with Go, advances the
 * host with Step or RunSeconds, then reads colours, positions and the callback count. xUnit makes
 * a new instance of the class for each test case, so the host and the call counter start fresh
 * every time.
 */
using Quellbrand.Effects;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Tests.Effects;

public class TextEffectTests
{
    private readonly HeadlessHost host = new();
    private int calls;

    /// <summary>
    /// The colours set here are the ones a finished fade has to return to. The text colour names no
    /// alpha, and the fade test expects it back as 1.
    /// </summary>
    private (TextShowEffectAlpha Effect, Text Text, Outline Outline, CanvasGroup Group) Label() => host.World.Build(() =>
    {
        var go = host.World.CreateObject("Label");
        var text = go.AddComponent<Text>();
        text.Content = "GAME OVER";
        text.Color = new Color(1f, 0.8f, 0.2f);
        var outline = go.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0f, 0f, 1f);
        var group = go.AddComponent<CanvasGroup>();
        var effect = go.AddComponent<TextShowEffectAlpha>();
        effect.Text = text;
        effect.Outline = outline;
        effect.FadeGroup = group;
        return (effect, text, outline, group);
    });

    [Fact]
    public void A_label_fades_in_after_its_delay_to_the_colours_it_was_made_with()
    {
        var (effect, text, outline, group) = Label();

        effect.Go("", 0.5f, () => calls++);
        Assert.Equal("GAME OVER", text.Content);
        Assert.Equal(0f, text.Color.A);
        Assert.Equal(0f, group.Alpha);

        // The delay uses up the first 0.5 s, so alpha is still 0 here. At 0.7 s the fade is part
        // way and by 0.9 s it is over, so it lasts between 0.2 and 0.4 s.
        host.RunSeconds(0.5);
        Assert.Equal(0f, text.Color.A);
        host.RunSeconds(0.2);
        Assert.InRange(text.Color.A, 0.2f, 0.9f);
        host.RunSeconds(0.2);

        Assert.Equal(1, calls);
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 1f), text.Color);
        Assert.Equal(new Color(0.1f, 0f, 0f, 1f), outline.EffectColor);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_new_text_replaces_the_labels_string()
    {
        var (effect, text, _, _) = Label();
        effect.Go("NEW TROPHY!", 0f, null);
        Assert.Equal("NEW TROPHY!", text.Content);
    }

    [Fact]
    public void Hiding_during_the_delay_shows_nothing_and_never_calls_back()
    {
        var (effect, text, outline, group) = Label();
        effect.Go("", 0.5f, () => calls++);
        host.RunSeconds(0.2);

        effect.Hide();
        host.RunSeconds(1);

        Assert.Equal(0, calls);
        Assert.False(text.Enabled || outline.Enabled || group.Enabled);
        Assert.Equal(0f, text.Color.A);
    }

    [Fact]
    public void A_flag_drops_in_along_its_curve_and_lifts_back_out()
    {
        var (flag, rt) = host.World.Build(() =>
        {
            var r = host.World.CreateObject("Flag").AddComponent<RectTransform>();
            r.AnchoredPosition = new Vector2(120f, 0f);
            var f = r.GameObject.AddComponent<FlagDropDown>();
            f.rt = r;
            f.DropCurve = x => 1f - x;
            return (f, r);
        });
        // Both ends already have the flag's own X of 120 before Go is called; the drop changes
        // only Y, between 500 and 10.
        Assert.Equal((120f, 120f), (flag.StartPos.X, flag.DestPos.X));

        flag.Go(true, 0f);
        Assert.Equal(new Vector2(120f, 500f), rt.AnchoredPosition);
        host.Step(15);
        // With this curve, 15 steps are half of the 30-step drop: 490 * (1 - 0.5) = 245. The end
        // position of 10 is exact, not a curve value.
        Assert.Equal(490f * 0.5f, rt.AnchoredPosition.Y, 1f);
        host.RunSeconds(0.5);
        Assert.Equal(new Vector2(120f, 10f), rt.AnchoredPosition);
        Assert.False(flag.Enabled);

        flag.Go(false, 0f);
        Assert.Equal(new Vector2(120f, 10f), rt.AnchoredPosition);
        // On the way out the height grows with time: 6 of 30 steps give 490 * 0.2 = 98.
        host.Step(6);
        Assert.Equal(490f * 0.2f, rt.AnchoredPosition.Y, 1f);
        host.RunSeconds(0.5);
        Assert.Equal(new Vector2(120f, 500f), rt.AnchoredPosition);
    }

    [Fact]
    public void A_flags_delay_counts_game_time()
    {
        var (flag, rt) = host.World.Build(() =>
        {
            var r = host.World.CreateObject("Flag").AddComponent<RectTransform>();
            var f = r.GameObject.AddComponent<FlagDropDown>();
            f.rt = r;
            return (f, r);
        });
        host.World.Time.TimeScale = 0f;
        flag.Go(true, 0.2f);
        host.RunSeconds(1);
        Assert.Equal(500f, rt.AnchoredPosition.Y);

        host.World.Time.TimeScale = 1f;
        // 0.8 s covers the 0.2 s delay and the 0.5 s drop, but only if the second spent at time
        // scale 0 counted for nothing.
        host.RunSeconds(0.8);
        Assert.Equal(10f, rt.AnchoredPosition.Y);
    }
}
