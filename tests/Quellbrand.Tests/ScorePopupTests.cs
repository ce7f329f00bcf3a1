/*
 * Checks the pop-ups that show a dart's points and its bonus: their texts, timing, sound and the
 * callback at the end. The constructor builds a canvas with one effect for the points and one for
 * the bonus on a headless host, and routes the bonus sound into a list. Tests start the effect
 * with Go, directly or through Play, and step the host, whose simulated clock makes the durations
 * exact enough to compare.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests;

public sealed class ScorePopupTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ShowScoreEffect effect;
    private readonly Text points;
    private readonly Text bonus;
    private readonly List<string> sounds = [];
    private int callbacks;

    public ScorePopupTests()
    {
        QuellbrandGame.ResetStatics(host.World);
        var world = host.World;
        var channel = new SoundEvent();
        (effect, points, bonus) = world.Build(() =>
        {
            var canvas = world.CreateObject("Popups").AddComponent<Canvas>();
            var e = canvas.GameObject.AddComponent<ShowScoreEffect>();
            e.PopupCanvas = canvas;
            // The effect and the text it scales sit on the same object, so the size of the text's
            // transform shows the progress of the animation.
            ScoreScaleEffect Make(string name)
            {
                var go = world.CreateObject(name, canvas.Transform);
                var fx = go.AddComponent<ScoreScaleEffect>();
                fx.EffectedText = go.AddComponent<Text>();
                return fx;
            }

            e.ScoreTextEffect = Make("Points");
            e.BonusTextEffect = Make("Bonus");
            e.BonusTextEffect.BonusSoundEvent = channel;
            var l = world.CreateObject("Listener").AddComponent<SoundEventListener>();
            l.SoundEvent = channel;
            l.Response.AddListener(sounds.Add);
            return (e, e.ScoreTextEffect.EffectedText!, e.BonusTextEffect.EffectedText!);
        });
        host.Step();
    }

    /// <summary>
    /// Puts the statics back after each test, since one of them changes GameStats.Language.
    /// </summary>
    public void Dispose() => Statics.Reset();

    /// <summary>Seconds from the start until the callback came, or null if it never did within 5 s.</summary>
    private double? Play(int score, ScoreBonusTypes kind)
    {
        callbacks = 0;
        effect.Go(new Vector3(0f, 1.75f, 0f), score, kind, () => callbacks++);
        // With nothing to show, Go calls back before it returns, so the duration is 0 and no step
        // is needed.
        if (callbacks > 0) return 0;
        var start = host.World.Time.Time;
        // The limit of 300 steps is the five seconds named above, at 60 steps a second.
        return host.RunUntil(() => callbacks > 0, 300) ? host.World.Time.Time - start : null;
    }

    /// <summary>
    /// Points alone take 1.5 s and a bonus 1.7 s. Both together also take 1.7 s, so they overlap,
    /// and the callback waits for the longer one.
    /// </summary>
    [Theory]
    [InlineData(60, ScoreBonusTypes.none, 1.5, "60", "")]
    [InlineData(60, ScoreBonusTypes.Score3x20, 1.7, "60", "Triple 20!")]
    [InlineData(0, ScoreBonusTypes.ScoreRepeated3x, 1.7, "", "Triple value!")]
    [InlineData(0, ScoreBonusTypes.none, 0, "", "")]
    public void The_callback_comes_once_after_every_pop_up_that_started(int score, ScoreBonusTypes kind, double seconds, string pointsText, string bonusText)
    {
        var took = Play(score, kind);

        Assert.NotNull(took);
        Assert.InRange(took!.Value, seconds - 0.05, seconds + 0.05);
        Assert.Equal(pointsText, points.Content);
        Assert.Equal(bonusText, bonus.Content);
        Assert.Equal(bonusText.Length > 0 ? ["ScoreBonus"] : [], sounds);
        // Runs on well past the end so that a second callback, or a canvas left switched on, would
        // be noticed.
        host.RunSeconds(2);
        Assert.Equal(1, callbacks);
        Assert.False(effect.PopupCanvas!.Enabled);
        Assert.False(effect.ScoreTextEffect!.Enabled);
        Assert.Equal(0f, points.Transform.LocalScale.X);
    }

    [Fact]
    public void A_bonus_without_a_text_in_the_language_shows_only_the_points()
    {
        GameStats.Language = 3;

        var took = Play(40, ScoreBonusTypes.Score2x20);

        // The time is that of the points alone, which shows that the bonus effect never started.
        Assert.InRange(took!.Value, 1.45, 1.55);
        Assert.Empty(sounds);
    }

    [Fact]
    public void The_text_grows_holds_and_shrinks_along_the_same_curve()
    {
        effect.Go(Vector3.Zero, 20, ScoreBonusTypes.none, null);
        var scales = new List<float>();
        // 95 steps are a little under 1.6 s, just past the 1.5 s life of the points. The first 31
        // samples cover the growth, 32 to 59 the steady size and those from 60 the shrinking.
        for (var i = 0; i < 95; i++)
        {
            host.Step();
            scales.Add(points.Transform.LocalScale.X);
        }

        // It overshoots while growing and again, backwards, while shrinking.
        Assert.InRange(scales.Take(31).Max(), 1.1f, 1.25f);
        Assert.InRange(scales.Skip(60).Max(), 1.1f, 1.25f);
        Assert.All(scales.GetRange(32, 28), s => Assert.Equal(scales[32], s, 3));
        Assert.Equal(0f, scales[^1]);
    }
}
