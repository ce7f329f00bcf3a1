using Quellbrand.Autoplay;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;

namespace Quellbrand.Tests;

/// <summary>The bot plays the real game through the mouse: from the main menu to darts in the board.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_starts_a_game_and_throws_darts_that_the_board_scores()
    {
        var trace = new RecordingTraceSink();
        var bot = new AutoplayBot(seed: 5);
        var host = new HeadlessHost(new QuellbrandGame(), new HeadlessOptions
        {
            Seed = 5,
            Services = WorldServices.ForTests(5) with { Trace = trace },
            Driver = new AutoplayWindows(bot, 5),
        });
        var played = host.RunUntil(() => trace.Lines.Count(l => l.StartsWith("hit ", StringComparison.Ordinal)) >= 1, 60 * 60);
        host.Shutdown();

        Assert.True(played, string.Join("\n", trace.Lines));
        var throws = trace.Lines.Where(l => l.StartsWith("throw ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(throws);
        Assert.All(throws, l => Assert.Matches(@"^throw \d+\.\d\d$", l));
        // Round 1 does not sway: aimed at triple 20 with a small error, the dart lands on the scoring face.
        var hit = trace.Lines.First(l => l.StartsWith("hit ", StringComparison.Ordinal));
        Assert.DoesNotMatch(@"^hit -?[01] -?[01] ", hit);
    }
}
