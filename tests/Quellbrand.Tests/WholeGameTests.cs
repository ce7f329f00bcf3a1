/*
 * Plays seeded games from start to menu and judges them by the lines they trace, the window
 * answers given and the preferences left behind. Start prepares content, store and bot before the
 * host exists; PlayUntil then runs the game to a given outcome line, and BackToTheMenu goes on
 * from that line to the main menu. The tests afterwards read the finished trace as text, so they
 * depend on the order and the space-separated fields of its lines.
 */
using Quellbrand.Autoplay;
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Tests;

/// <summary>
/// Whole games on the headless host, played through the mouse by the autoplay: the bot throws, the window
/// answers close the round windows, take the revive and close the end-of-game windows, and the game returns
/// to the main menu. Bottles here last three rounds so that a game stays short.
/// </summary>
public sealed class WholeGameTests
{
    /// <summary>
    /// Keeps the host together with the sink, store and windows it was given, so that a test can
    /// read what the game wrote to them.
    /// </summary>
    private sealed record Run(HeadlessHost Host, RecordingTraceSink Trace, InMemoryPreferenceStore Store, AutoplayWindows Windows);

    /// <summary>
    /// Content edits and stored preferences must be in place before the host is constructed with
    /// them. One seed feeds the bot, the windows, the services and the host, so that a run can be
    /// repeated.
    /// </summary>
    private static Run Start(int seed, int gameType, int difficulty, float aimError, InMemoryPreferenceStore? stored = null, int? minimum = null)
    {
        var content = ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 3;
        // Without a minimum each difficulty keeps its own value; a minimum of 150 replaces it at
        // every difficulty.
        foreach (var d in content.Config.Difficulties) d.RoundPointMin = minimum ?? d.RoundPointMin;
        var store = stored ?? new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", gameType);
        store.SetInt("ActualDifficulty", difficulty);
        var trace = new RecordingTraceSink();
        var windows = new AutoplayWindows(new AutoplayBot(seed) { AimError = aimError }, seed) { ReviveChance = 1f };
        var host = new HeadlessHost(new QuellbrandGame(new QuellbrandGame.Options { Content = content }), new HeadlessOptions
        {
            Seed = seed,
            Services = WorldServices.ForTests(seed) with { Trace = trace, Preferences = store },
            Driver = windows,
        });
        return new Run(host, trace, store, windows);
    }

    private static void PlayUntil(Run run, string line, int minutes)
    {
        // The limit allows 3600 for each minute, so 3 minutes give 10800; a game that never traces
        // the line ends in a failed assertion instead of an endless run.
        var reached = run.Host.RunUntil(() => run.Trace.Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal)), minutes * 3600);
        // Throw and hit lines are left out of the failure message so that the course of the game
        // stays readable.
        Assert.True(reached, $"no \"{line}\" line; the game went:\n" + string.Join("\n", run.Trace.Lines.Where(l => !l.StartsWith("throw", StringComparison.Ordinal) && !l.StartsWith("hit", StringComparison.Ordinal))));
    }

    private static void BackToTheMenu(Run run, string after)
    {
        // The search for the menu starts at the last matching line, because a menu state traced
        // earlier would otherwise count as the return. PlayUntil has to have found that line
        // first.
        var index = run.Trace.Lines.FindLastIndex(l => l.StartsWith(after, StringComparison.Ordinal));
        var back = run.Host.RunUntil(() => run.Trace.Lines.Skip(index).Contains("state MeinMenu"), 60 * 60);
        Assert.True(back, "the game did not return to the main menu");
        var chain = run.Trace.Lines.Skip(index).ToList();
        Assert.True(chain.FindIndex(l => l.StartsWith("ad interstitial ", StringComparison.Ordinal)) < chain.IndexOf("state MeinMenu"));
    }

    private static int[] Stored(Run run, string key)
    {
        // The preference holds Base64 text over packed 32-bit integers: 12 bytes give three
        // numbers, read at offsets 0, 4 and 8.
        var bytes = Convert.FromBase64String(run.Store.GetString(key, ""));
        return [.. Enumerable.Range(0, bytes.Length / 4).Select(i => BitConverter.ToInt32(bytes, i * 4))];
    }

    [Fact]
    public void A_bottle_is_drunk_round_by_round_and_the_game_returns_to_the_menu()
    {
        var run = Start(seed: 11, gameType: 1, difficulty: 1, aimError: 0.02f);

        PlayUntil(run, "bottle-accomplished", minutes: 3);
        BackToTheMenu(run, "bottle-accomplished");
        run.Host.Shutdown();

        var lines = run.Trace.Lines;
        Assert.Equal("new-game 1 1 1 3 1 0 0", lines.Single(l => l.StartsWith("new-game", StringComparison.Ordinal)));
        // The space after the word keeps the round-end lines out of this list.
        Assert.Equal(["round 1/3", "round 2/3", "round 3/3"], lines.Where(l => l.StartsWith("round ", StringComparison.Ordinal)));
        // Split at spaces, a line such as "round-end 40 90 passed" gives the round's points at 1,
        // the running total at 2 and the result at 3.
        var ends = lines.Where(l => l.StartsWith("round-end", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        Assert.Equal(3, ends.Count);
        Assert.All(ends, e => Assert.Equal("passed", e[3]));
        // Three rounds with three darts each make nine.
        Assert.Equal(9, lines.Count(l => l.StartsWith("dart ", StringComparison.Ordinal)));
        var total = int.Parse(ends[^1][2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(ends.Sum(e => int.Parse(e[1], System.Globalization.CultureInfo.InvariantCulture)), total);
        Assert.Equal($"bottle-accomplished 1 {total} false", lines.Single(l => l.StartsWith("bottle-accomplished", StringComparison.Ordinal)));
        // Three rounds give only two round answers, because the last round leads to the bottle
        // window. Advertisement answers are filtered out before comparing.
        Assert.Equal(["bottle-choice", "round", "round", "bottle"], run.Windows.Answers.Where(a => a != "ad"));

        Assert.Equal(1, Stored(run, "FinishedBottles_Score")[0]);
        Assert.Equal(total, Stored(run, "HighestScores_Score_1")[0]);
        Assert.Equal(33, Stored(run, "FinishedCategories_Score")[0]);
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
    }

    [Fact]
    public void From_the_fourth_bottle_the_rating_prompt_closes_the_game_on_its_way_to_the_menu()
    {
        var stored = new InMemoryPreferenceStore();
        // The earlier progress goes into the store before Start, which adds its own two keys and
        // hands the same store to the game.
        stored.SetString("FinishedBottles_Score", "AwAAAAAAAAAAAAAA");
        var run = Start(seed: 11, gameType: 1, difficulty: 1, aimError: 0.02f, stored);

        PlayUntil(run, "bottle-accomplished", minutes: 3);
        BackToTheMenu(run, "bottle-accomplished");

        // The answers match those of a plain finished bottle, with the rating window added after
        // the bottle window.
        Assert.Equal(["bottle-choice", "round", "round", "bottle", "rate-later"], run.Windows.Answers.Where(a => a != "ad"));
        Assert.Equal(4, Stored(run, "FinishedBottles_Score")[0]);
        // Putting the rating off must not count as having rated; a key that was never written also
        // reads as 0 here.
        Assert.Equal(0, run.Store.GetInt("Rated", 0));
    }

    [Fact]
    public void A_lost_game_is_revived_once_for_an_advertisement_and_then_ends_at_the_menu()
    {
        // A minimum no wild aim meets.
        var run = Start(seed: 5, gameType: 2, difficulty: 3, aimError: 0.2f, minimum: 150);

        PlayUntil(run, "game-over", minutes: 4);
        BackToTheMenu(run, "game-over");
        run.Host.Shutdown();

        var lines = run.Trace.Lines;
        var firstFail = lines.FindIndex(l => l.StartsWith("round-end", StringComparison.Ordinal) && l.EndsWith("failed", StringComparison.Ordinal));
        var revive = lines.IndexOf("revive");
        var over = lines.FindIndex(l => l.StartsWith("game-over", StringComparison.Ordinal));
        // Searches that find nothing give -1, so this chain proves both that the three lines exist
        // and that they come in the order fail, revive, game over.
        Assert.True(firstFail >= 0 && revive > firstFail && over > revive, string.Join("\n", lines));
        // The rewarded advertisement has to succeed directly before the revive, with no other line
        // between them.
        Assert.Equal("ad rewarded Success", lines[revive - 1]);
        Assert.Single(lines, "revive");

        // The round after the revive is the same round, and the failed round's points were taken back.
        var failed = lines[firstFail].Split(' ');
        var replayed = lines.Skip(revive).First(l => l.StartsWith("round ", StringComparison.Ordinal));
        Assert.Equal(lines.Take(firstFail).Last(l => l.StartsWith("round ", StringComparison.Ordinal)), replayed);
        // The game-over line carries the points of the last round played, field 1 of its round-end
        // line, and not the running total.
        Assert.Equal("game-over " + lines.Take(over).Last(l => l.StartsWith("round-end", StringComparison.Ordinal)).Split(' ')[1], lines[over]);
        // Taking the failed round's points from its total gives the score the revive must restore.
        // If the failed line reads 20 and 70, that is 50, and a replay worth 30 has to end at 80.
        var beforeRevive = int.Parse(failed[2], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(failed[1], System.Globalization.CultureInfo.InvariantCulture);
        var afterRevive = lines.Skip(revive).First(l => l.StartsWith("round-end", StringComparison.Ordinal)).Split(' ');
        Assert.Equal(beforeRevive + int.Parse(afterRevive[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(afterRevive[2], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("revive-yes", run.Windows.Answers);
        Assert.Contains("game-over", run.Windows.Answers);

        // A lost game drinks no bottle.
        Assert.All(Stored(run, "FinishedBottles_Score"), finished => Assert.Equal(0, finished));
        Assert.All(Stored(run, "FinishedCategories_Score"), share => Assert.Equal(0, share));
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
    }
}
