using Quellbrand.Autoplay;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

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

    // Seeds that choose 305 at the beach bar, 505 at the club, and Score with a replay of bottle 3.
    [Theory]
    [InlineData(14)]
    [InlineData(4)]
    [InlineData(6)]
    public void With_the_menus_the_bot_chooses_a_game_type_and_venue_and_plays_an_open_bottle_there(int seed)
    {
        // Three bottles drunk at every venue: bottles 1 to 4 are open, 4 is the chain's next.
        var store = new InMemoryPreferenceStore();
        store.SetString("FinishedBottles_Score", Convert.ToBase64String(new[] { 3, 3, 3 }.SelectMany(BitConverter.GetBytes).ToArray()));
        var windows = new AutoplayWindows(new AutoplayBot(seed), seed);
        windows.Selection.Seeded = true;
        var menus = new AutoplayMenus(windows, seed) { ChoiceChance = 1f };
        var run = Support.GameFixture.Boot(store, driver: menus, seed: seed);

        run.RunUntil(() => run.Trace.Lines.Any(l => l.StartsWith("new-game ", StringComparison.Ordinal)), 60 * 60, "a game");

        int Chosen(string what) => int.Parse(menus.Choices.Single(c => c.StartsWith(what, StringComparison.Ordinal)).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        var (type, venue) = (Chosen("type "), Chosen("venue "));
        Assert.Equal((type, venue), (store.GetInt("ActualGameType", 0), store.GetInt("ActualDifficulty", 0)));
        var bottle = Quellbrand.Flow.Globals.ActualBottleDef!.Index;
        Assert.StartsWith($"new-game {type} {venue} {bottle} ", run.Trace.Lines.Single(l => l.StartsWith("new-game ", StringComparison.Ordinal)), StringComparison.Ordinal);
        // Where the game type lets the player choose, any open bottle; else the chain's next.
        var chooses = type == 1;
        Assert.Equal(chooses, windows.Answers.Contains("bottle-choice"));
        if (chooses) Assert.InRange(bottle, 1, 4);
        else Assert.Equal(4, bottle);
        run.Shutdown();
    }

    [Fact]
    public void A_flick_let_go_too_late_leaves_the_dart_in_hand_and_the_bot_aims_again_once_it_is_home()
    {
        var trace = new RecordingTraceSink();
        var host = new HeadlessHost(new QuellbrandGame(), new HeadlessOptions
        {
            Seed = 5,
            Services = WorldServices.ForTests(5) with { Trace = trace },
            Driver = new AutoplayWindows(new AutoplayBot(seed: 5), 5),
        });
        var flicks = () => trace.Lines.Where(l => l.StartsWith("flick ", StringComparison.Ordinal)).ToList();
        Assert.True(host.RunUntil(() => host.World.FindObjectOfType<Quellbrand.Throwing.SwipeController>() is { Enabled: true }, 60 * 60));

        // As on a slow frame: every release comes too long after the hand stopped.
        var swipe = host.World.FindObjectOfType<Quellbrand.Throwing.SwipeController>()!;
        swipe.flickGrace = -1f;
        Assert.True(host.RunUntil(() => flicks().Count >= 2, 60 * 30), string.Join("\n", trace.Lines));
        swipe.flickGrace = 0.1f;
        var thrown = host.RunUntil(() => trace.Lines.Any(l => l.StartsWith("throw ", StringComparison.Ordinal)), 60 * 30);
        host.Shutdown();

        Assert.All(flicks().Take(2), l => Assert.EndsWith(" held", l, StringComparison.Ordinal));
        Assert.True(thrown, string.Join("\n", trace.Lines));
    }
}
