/*
 * Plays whole throws and checks what the dart scores. The first test uses ThrowingFixture, which
 * settles a small scene, starts round 1 and throws at a board point given as radius and angle. The
 * second boots the full game, goes through the menu by mouse input, and for each target lets
 * AimHelper plan the drag and flick. Both read the result from the trace, whose "hit" lines hold
 * number, score, multiplier and fixed score.
 */
using System.Numerics;
using Quellbrand.Autoplay;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

/// <summary>Whole throws on the headless host, through scripted mouse input, in a round without sway.</summary>
public sealed class AimingTests
{
    /// <summary>
    /// Angles run anticlockwise from the top as the player sees the board, in sectors of 18
    /// degrees: 16 is the seventh sector to the left of 20, so 7 × 18 = 126, and 270 points right.
    /// The multiplier is 0 for a single, not 1, and the bull carries its 50 as a fixed score.
    /// </summary>
    [Theory]
    [InlineData(103f, 0f, 20, 60, 3, 0)]     // triple 20
    [InlineData(166f, 126f, 16, 32, 2, 0)]   // double 16
    [InlineData(0f, 0f, 50, 50, 0, 50)]      // inner bull
    [InlineData(60f, 270f, 6, 6, 0, 0)]      // single 6, straight right
    public void AimedThrowsInTheFirstRoundScoreWhatTheyAimAt(float radiusMm, float angle, int number, int score, int multiplier, int fixedScore)
    {
        var f = new ThrowingFixture().Settle().StartGame(round: 1);
        f.WaitForDartInHand();
        Dart dart;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Trace lines read the same whatever the machine's number format.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            dart = f.Throw(ThrowingFixture.BoardPoint(radiusMm, angle));
        }
        finally
        {
            // Restored even when the throw fails, or later tests on this thread would run with
            // German number formats.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal((number, score, multiplier, fixedScore), f.ScoreOf(dart));
        Assert.Contains(f.Trace.Lines, l => l == $"hit {number} {score} {multiplier} {fixedScore}");
        // German formatting would write a decimal comma, so the point in the pattern is what
        // proves the trace independent of culture.
        Assert.Contains(f.Trace.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^throw \d+\.\d\d$"));
        // Compared exactly: a landed dart sits on the plane z = 0, not merely near it.
        Assert.Equal(0f, dart.Transform.Position.Z);
        Assert.Equal(DartsManager.ThrownLayer, dart.GameObject.Layer);
        Assert.Same(f.Rig.MovingRoot, dart.Transform.Parent);
    }

    [Fact]
    public void In_the_real_game_the_aim_helper_hits_triple_twenty_double_sixteen_and_the_inner_bull()
    {
        var trace = new RecordingTraceSink();
        var host = new HeadlessHost(new QuellbrandGame(), new HeadlessOptions { Seed = 9, Services = WorldServices.ForTests(9) with { Trace = trace } });
        Assert.True(host.RunUntil(() => Globals.GameState == GameState.MeinMenu, 600));
        host.Step(150);
        var play = AutoplayBot.FindPlayButton(host.World);
        Assert.NotNull(play);
        host.Input.Click(play.Value);
        host.RunScript();
        Support.GameFixture.TakeNextBottle(host);

        (float Radius, float Angle, string Hit)[] targets = [(103f, 0f, "hit 20 60 3 0"), (166f, 126f, "hit 16 32 2 0"), (0f, 0f, "hit 50 50 0 50")];
        var swipe = host.World.FindObjectOfType<SwipeController>(includeInactive: true)!;
        foreach (var (radius, angle, hit) in targets)
        {
            // After a throw the next dart takes a while to reach the hand; input sent before the
            // swipe control is enabled would be lost.
            Assert.True(host.RunUntil(() => swipe.Enabled && Globals.ActualDart?.WendralDart?.Enabled == true, 900), "no dart in hand");
            var dart = Globals.ActualDart!;
            var plan = AimHelper.Plan(dart, Globals.GameCamera!, ThrowingFixture.BoardPoint(radius, angle), 11f, 1f / 60f);
            var start = new Vector2(540f, 260f);
            // The slow drag sets the aim and the flick then starts from its end point. Both are
            // only queued here and play when RunScript is called.
            host.Input.Press(start).MoveAlong([start, start + plan.Drag], 10);
            ThrowingFixture.Flick(host.Input, start + plan.Drag, plan);
            host.RunScript();
            // Counted before waiting, so that the hit of an earlier target cannot pass for this
            // one.
            var hits = trace.Lines.Count(l => l.StartsWith("hit ", StringComparison.Ordinal));
            Assert.True(host.RunUntil(() => trace.Lines.Count(l => l.StartsWith("hit ", StringComparison.Ordinal)) > hits, 300), "the dart never landed");
            Assert.Equal(hit, trace.Lines.Last(l => l.StartsWith("hit ", StringComparison.Ordinal)));
        }

        host.Shutdown();
    }
}
