/*
 * Checks the statistics file against whole games played by an autoplay bot, and what a launch does
 * with a file it cannot read. Start builds a headless game around a given data folder, and the
 * test recounts darts and points from the trace lines to compare them with the stored totals. A
 * second launch on the same folder must then show the same figures in the static PlayerStats.Book.
 */
using System.Globalization;
using Quellbrand.Autoplay;
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;
using Quellbrand.Stats;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Stats;

/// <summary>The statistics of whole games played by the autoplay through the mouse, kept across launches.</summary>
public sealed class StatsGameTests
{
    /// <summary>
    /// Launches a game with shortened content and a bot at the mouse. The data folder comes from
    /// the caller and the preferences are new each time, so the statistics file in that folder is
    /// what one launch hands to the next.
    /// </summary>
    private static (HeadlessHost Host, RecordingTraceSink Trace) Start(InMemoryDataFolder data, int seed)
    {
        var content = ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 3;
        // A minimum no round meets: every game fails, is revived once and ends.
        foreach (var d in content.Config.Difficulties) d.RoundPointMin = 150;
        var store = new InMemoryPreferenceStore();
        // The game type and difficulty chosen here come back as game type 2 and venue 3 in the
        // stored mode.
        store.SetInt("ActualGameType", 2);
        store.SetInt("ActualDifficulty", 3);
        var trace = new RecordingTraceSink();
        var services = WorldServices.ForTests(seed) with { Trace = trace, Preferences = store };
        services.Extra[typeof(IDataFolder)] = data;
        // A revive chance of 1 makes the bot accept the revive, so the trace holds a revived
        // round.
        var windows = new AutoplayWindows(new AutoplayBot(seed) { AimError = 0.2f }, seed) { ReviveChance = 1f };
        var host = new HeadlessHost(new QuellbrandGame(new QuellbrandGame.Options { Content = content }), new HeadlessOptions { Seed = seed, Services = services, Driver = windows });
        return (host, trace);
    }

    /// <summary>
    /// Takes the third word of a dart line. The result can be zero or negative, so sums clamp it at
    /// 0 before adding.
    /// </summary>
    private static int Score(string dartLine) => int.Parse(dartLine.Split(' ')[2], CultureInfo.InvariantCulture);

    [Fact]
    public void The_files_totals_equal_the_darts_and_points_of_the_trace_and_a_second_launch_keeps_them()
    {
        var data = new InMemoryDataFolder();
        var (host, trace) = Start(data, seed: 5);
        // Stops at the second game-stats line, or returns false when the limit is reached; the
        // message below then prints the trace without its throw and hit lines.
        var played = host.RunUntil(() => trace.Lines.Count(l => l.StartsWith("game-stats", StringComparison.Ordinal)) == 2, 8 * 3600);
        Assert.True(played, "two games were not played: " + string.Join("\n", trace.Lines.Where(l => !l.StartsWith("throw", StringComparison.Ordinal) && !l.StartsWith("hit", StringComparison.Ordinal))));
        host.Shutdown();

        var lines = trace.Lines;
        Assert.Contains("revive", lines);
        var darts = lines.Where(l => l.StartsWith("dart ", StringComparison.Ordinal)).ToList();
        var points = darts.Sum(l => Math.Max(0, Score(l)));
        var stored = StatsFile.Parse(data.Files[StatsFile.FileName], out _)!;
        Assert.Equal((2, darts.Count, points), (stored.All.Games, stored.All.Darts, stored.All.Points));

        // Each game's line follows its end and counts every dart scored so far.
        foreach (var (line, i) in lines.Select((l, i) => (l, i)).Where(x => x.l.StartsWith("game-stats", StringComparison.Ordinal)))
        {
            Assert.Matches("^(game-over|bottle-accomplished) ", lines[i - 1]);
            var before = lines.Take(i).Where(l => l.StartsWith("dart ", StringComparison.Ordinal)).ToList();
            // The lines before this one are the earlier games, and the added 1 is the game this
            // line reports. Darts and points are running totals, not those of one game.
            var games = lines.Take(i).Count(l => l.StartsWith("game-stats", StringComparison.Ordinal)) + 1;
            Assert.Equal($"game-stats {games} {before.Count} {before.Sum(l => Math.Max(0, Score(l)))}", line);
        }

        var mode = Assert.Single(stored.Modes);
        Assert.Equal((2, 3, 2), (mode.GameType, mode.Venue, mode.History.Count));
        // The total stands on both sides and cancels out, so this compares Misses with the number
        // of darts that scored 0 or less.
        Assert.Equal(stored.All.Darts - darts.Count(l => Score(l) <= 0), stored.All.Darts - stored.All.Misses);

        // The seed differs and the run ends at the main menu before a game is played, so the
        // figures in the book can only have been read from the file.
        var (again, _) = Start(data, seed: 6);
        Assert.True(again.RunUntil(() => Globals.GameState == GameState.MeinMenu, 1200));
        Assert.Equal((2, darts.Count, points), (PlayerStats.Book.All.Games, PlayerStats.Book.All.Darts, PlayerStats.Book.All.Points));
        Assert.Equal(stored.All.History, PlayerStats.Book.All.History);
        Assert.Equal(stored.LastGame!.Hits, PlayerStats.Book.LastGame!.Hits);
        again.Shutdown();
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_from_zero()
    {
        var data = new InMemoryDataFolder();
        // Starts like a real file but breaks off at a word that is no JSON value, so the two good
        // fields before it must not be used.
        data.Files[StatsFile.FileName] = "{\"games\": 3, \"darts\": oops"u8.ToArray();

        var run = GameFixture.Boot(data: data);
        run.RunUntilState(GameState.MeinMenu);

        // The damaged bytes are kept unchanged under the new name, and the normal name is free for
        // the next save.
        Assert.Equal("{\"games\": 3, \"darts\": oops"u8.ToArray(), data.Files["stats.json.unreadable"]);
        Assert.False(data.Files.ContainsKey(StatsFile.FileName));
        Assert.Contains(run.App.LogLines, l => l.StartsWith("statistics unreadable (not JSON", StringComparison.Ordinal) && l.Contains("moved to stats.json.unreadable", StringComparison.Ordinal));
        Assert.Equal(0, PlayerStats.Book.All.Games);
        run.Shutdown();
    }
}
