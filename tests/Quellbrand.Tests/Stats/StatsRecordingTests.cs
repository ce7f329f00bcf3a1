/*
 * Checks how darts, rounds and games become statistics, where a dart lands in board millimetres,
 * and how the statistics file is written, read and refused. Most tests use a ScoringFixture, whose
 * board returns scripted results, so the expected figures can be added up by hand. Play runs the
 * rounds of a game through the fixture, and the totals are then read from the static
 * PlayerStats.Book and from the file in the fixture's data folder. The history, parsing and
 * missing-field tests need no game and call StatsFigures or StatsFile directly.
 */
using System.Text;
using Quellbrand.Flow;
using Quellbrand.Stats;
using Quellbrand.Tests.Support;
using static Quellbrand.Tests.Support.ScoringFixture;

namespace Quellbrand.Tests.Stats;

/// <summary>
/// The fixture is created inside each test, because the minimum score, the number of rounds and the
/// ads differ from one to the next.
/// </summary>
public sealed class StatsRecordingTests
{
    /// <summary>
    /// Flattens the counters into a dictionary, so one comparison covers them all and a failure
    /// shows the key that differs. History and averages are not included and need their own checks.
    /// </summary>
    private static Dictionary<string, int> Figures(StatsFigures f) => new()
    {
        ["games"] = f.Games, ["won"] = f.Won, ["lost"] = f.Lost, ["darts"] = f.Darts, ["points"] = f.Points, ["rounds"] = f.Rounds,
        ["bestRound"] = f.BestRound, ["bestGame"] = f.BestGame, ["180"] = f.Rounds180, ["140+"] = f.Rounds140, ["100+"] = f.Rounds100,
        ["bulls"] = f.Bulls, ["innerBulls"] = f.InnerBulls, ["trebles"] = f.Trebles, ["doubles"] = f.Doubles, ["misses"] = f.Misses,
    };

    /// <summary>Plays the rounds of a game on the scripted board; a round followed by "revive" fails and is played again.</summary>
    private static void Play(ScoringFixture f, params object[] rounds)
    {
        f.StartGame();
        for (var i = 0; i < rounds.Length; i++)
        {
            if (rounds[i] is "revive")
            {
                f.Revive.Yes();
                f.Host.RunSeconds(2);
                continue;
            }

            // The first round follows StartGame, and a revived round is already open after the
            // revive, so neither may be advanced; doing so would skip a round.
            if (i > 0 && rounds[i - 1] is not "revive") f.NextRound();
            // An array of value tuples is not an object array, so even a call with a single round
            // passes it as one element and this cast holds.
            f.Round((ValueTuple<int, int, int, int>[])rounds[i]);
        }
    }

    [Fact]
    public void A_game_of_misses_bulls_trebles_a_180_and_a_revived_round_gives_its_figures()
    {
        using var f = new ScoringFixture(requireMin: true, roundPointMin: 60, rounds: 4);
        Play(
            f,
            new[] { Miss, Bull, InnerBull },              // 75
            new[] { T20, T20, T20 },                      // 180
            new[] { Single(1), Miss, Nothing },           // 1: fails, revived; its darts were thrown
            "revive",
            new[] { T20, D20, Single(19) },               // 119
            new[] { (19, 57, 3, 0), (5, 10, 2, 0), T20 }); // 127, the last round: the bottle is drunk

        // The failed round counts in darts, rounds and points but not in the game's own total: 502
        // points against a best game of 501. The 100+ band holds 119 and 127; the 180 has a band
        // of its own.
        var expected = new Dictionary<string, int>
        {
            ["games"] = 1, ["won"] = 1, ["lost"] = 0, ["darts"] = 15, ["points"] = 75 + 180 + 1 + 119 + 127, ["rounds"] = 5,
            ["bestRound"] = 180, ["bestGame"] = 75 + 180 + 119 + 127, ["180"] = 1, ["140+"] = 0, ["100+"] = 2,
            ["bulls"] = 1, ["innerBulls"] = 1, ["trebles"] = 6, ["doubles"] = 2, ["misses"] = 3,
        };
        var book = PlayerStats.Book;
        Assert.Equal(expected, Figures(book.All));
        var mode = Assert.Single(book.Modes);
        Assert.Equal((2, 1), (mode.GameType, mode.Venue));
        Assert.Equal(expected, Figures(mode));
        // All 15 darts and 502 points enter the average, the failed round included: 502 * 3 / 15 =
        // 100.4.
        Assert.Equal(502 * 3.0 / 15, book.All.ThreeDartAverage, 9);
        Assert.Equal(6.0 / 15, book.All.TrebleRate, 9);
        Assert.Equal(2.0 / 15, book.All.DoubleRate, 9);
        Assert.Equal([new GameResult(502 * 3.0 / 15, 501)], book.All.History);
        Assert.Equal(15, book.LastGame!.Hits.Count);
        Assert.True(book.LastGame.Won);

        // The totals follow the celebration's line at once, and the file holds them.
        var lines = f.Trace.Lines;
        var at = lines.FindIndex(l => l.StartsWith("bottle-accomplished", StringComparison.Ordinal));
        // Games, darts and points, on the line directly after the end of the game.
        Assert.Equal("game-stats 1 15 502", lines[at + 1]);
        var stored = StatsFile.Parse(f.Data.Files[StatsFile.FileName], out _)!;
        Assert.Equal(expected, Figures(stored.All));
        Assert.Equal(15, GameStats.TotalDartsThrown);
        Assert.Equal(502, GameStats.TotalPointsReceived);
    }

    [Fact]
    public void A_lost_game_and_a_game_of_another_type_keep_their_own_figures_and_all_adds_them_up()
    {
        // With Fill off the test answers no revive: the second round scores 3, below the minimum
        // of 60, and the game is lost with 121 + 3 = 124 points.
        using var f = new ScoringFixture(requireMin: true, roundPointMin: 60, rounds: 3, ads: new() { Fill = false });
        Play(f, new[] { T20, T20, Single(1) }, new[] { Single(3), Miss, Miss });
        var lines = f.Trace.Lines;
        Assert.Equal("game-stats 1 6 124", lines[lines.IndexOf("game-over 3") + 1]);

        // Without a minimum the scoreless second round does not end the game, so three rounds give
        // 150 + 0 + 40 = 190.
        Globals.ActualGameType = new GameType { Index = 1, RequireMinScore = false };
        Play(f, new[] { InnerBull, InnerBull, InnerBull }, new[] { Miss, Miss, Miss }, new[] { D20, Miss, Miss });

        var book = PlayerStats.Book;
        // Type 1 comes first although it was played second, so the modes are not in playing order;
        // the history checked below is.
        Assert.Equal([(1, 1), (2, 1)], book.Modes.Select(m => (m.GameType, m.Venue)));
        var (won, lost) = (book.Modes[0], book.Modes[1]);
        Assert.Equal((1, 0, 1, 6, 124, 124), (lost.Games, lost.Won, lost.Lost, lost.Darts, lost.Points, lost.BestGame));
        Assert.Equal((1, 1, 0, 9, 190, 190), (won.Games, won.Won, won.Lost, won.Darts, won.Points, won.BestGame));
        // Counts add up, 6 + 9 darts and 124 + 190 points, while the bests are the larger of the
        // two games.
        Assert.Equal((2, 1, 1, 15, 314, 190, 150), (book.All.Games, book.All.Won, book.All.Lost, book.All.Darts, book.All.Points, book.All.BestGame, book.All.BestRound));
        Assert.Equal([124 * 3.0 / 6, 190 * 3.0 / 9], book.All.History.Select(h => h.Average));
        // The bands exclude each other: 121 counts as 100+ and 150 as 140+ alone.
        Assert.Equal((1, 0, 0, 1), (lost.Rounds100, lost.Rounds140, won.Rounds100, won.Rounds140));
        Assert.Equal((1, 1), (book.LastGame!.GameType, book.LastGame.Venue));
        Assert.Equal(9, book.LastGame.Hits.Count);
    }

    [Fact]
    public void Darts_outside_a_game_and_of_a_game_left_unfinished_count_as_thrown_but_add_no_game()
    {
        using var f = new ScoringFixture(requireMin: false, rounds: 3);
        f.Board.Results.Enqueue(T20);
        f.Score.DartThrowFinished(f.Dart);          // no game has started: the opening show's kind of dart
        Assert.Equal(0, PlayerStats.Book.All.Darts);

        f.StartGame();
        f.Round(T20, Miss, Single(7));
        // One of three rounds is played, so no game end has saved anything; the commit writes the
        // open game's darts.
        PlayerStats.Commit();

        var stored = StatsFile.Parse(f.Data.Files[StatsFile.FileName], out _)!;
        // The dart thrown before StartGame is missing from both figures: 3 darts and 60 + 0 + 7
        // points.
        Assert.Equal((0, 3, 67), (stored.All.Games, stored.All.Darts, stored.All.Points));
        Assert.Null(stored.LastGame);
    }

    [Fact]
    public void The_history_keeps_the_last_hundred_games()
    {
        var figures = new StatsFigures();
        for (var i = 1; i <= 105; i++) figures.AddGame(true, new GameResult(i, i * 10));

        Assert.Equal(StatsFigures.HistoryLength, figures.History.Count);
        // Games 1 to 5 have dropped out, so the oldest entry left is the sixth. The number of
        // games and the best total do not depend on the history and still cover all 105.
        Assert.Equal((6.0, 60), (figures.History[0].Average, figures.History[0].Total));
        Assert.Equal(1050, figures.BestGame);
        Assert.Equal(105, figures.Games);
    }

    /// <summary>
    /// In the first three cases the dart lies in the board's plane, so the camera has no effect and
    /// just the board's centre and scale are taken out: 103 * 1.5 divided by 1.5 is 103 again.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector2> Landings => new()
    {
        // dart, board centre, board scale, expected millimetres
        { "in the bull", new(0f, 1.75f, 0f), new(0f, 1.75f, 0f), 1f, Vector2.Zero },
        { "treble 20 on a board grown by half", new(0f, 1.75f + 103f * 1.5f * Mm, 0f), new(0f, 1.75f, 0f), 1.5f, new(0f, 103f) },
        { "to the right of a board moved aside", new(0.3f + 50f * Mm, 1.75f, 0f), new(0.3f, 1.75f, 0f), 1f, new(50f, 0f) },
        // A dart that fell short, half way from the eye at z = -2 to the board: the line of sight meets the board
        // twice as far from the centre.
        { "seen from the camera", new(40f * Mm, 1.75f - 20f * Mm, -1f), new(0f, 1.75f, 0f), 1f, new(80f, -40f) },
    };

    /// <summary>
    /// World units in one millimetre of an unscaled board; multiplying by it turns board distances
    /// into positions.
    /// </summary>
    private const float Mm = Quellbrand.Content.Boards.BoardLayout.Scale;

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_landing_point_is_where_the_line_of_sight_meets_the_board_in_its_own_millimetres(string _, Vector3 dart, Vector3 centre, float scale, Vector2 expected)
    {
        using var f = new ScoringFixture();
        f.Board.Transform.Position = centre;
        f.Board.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Straight in front of the unmoved board's centre, so in the last case the offset of 40
        // and -20 doubles to 80 and -40.
        var camera = new Vector3(0f, 1.75f, -2f);

        var mm = HitMark.Landing(dart, camera, f.Board);

        Assert.Equal(expected.X, mm.X, 0.05f);
        Assert.Equal(expected.Y, mm.Y, 0.05f);
    }

    [Fact]
    public void The_file_reads_back_what_was_written()
    {
        using var f = new ScoringFixture(requireMin: false, rounds: 1);
        f.Board.Transform.Position = new Vector3(0f, 1.75f, 0f);
        // The hit position comes from this transform and the score from the scripted results, so
        // the first hit shows 103 mm up together with the 60 of T20.
        f.Dart.Transform.Position = new Vector3(0f, 1.75f + 103f * Mm, 0f);
        Play(f, new[] { T20, Bull, Miss });
        var bytes = f.Data.Files[StatsFile.FileName];

        var read = StatsFile.Parse(bytes, out var problem);

        Assert.Null(problem);
        Assert.Equal(Figures(PlayerStats.Book.All), Figures(read!.All));
        Assert.Equal(Figures(PlayerStats.Book.Modes[0]), Figures(read.Modes[0]));
        Assert.Equal(PlayerStats.Book.All.History, read.All.History);
        // Writing the parsed book again must give the same bytes, which also covers fields that
        // are not compared one by one here.
        Assert.Equal(bytes, StatsFile.Serialize(read));
        var hit = read.LastGame!.Hits[0];
        Assert.Equal((0f, 103f, 60, 3), (hit.X, hit.Y, hit.Score, hit.Multiplier));
        Assert.Contains("\"games\": 1,", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each reason names the path to the bad value, with list positions counted from 0, and a
    /// single bad field refuses the whole file.
    /// </summary>
    [Theory]
    [InlineData("not json {", "not JSON")]
    [InlineData("[1, 2]", "the top level is Array")]
    [InlineData("{\"darts\": -4}", "darts is -4, below 0")]
    [InlineData("{\"points\": \"many\"}", "points is not a whole number")]
    [InlineData("{\"modes\": [{\"gameType\": 1, \"venue\": 2, \"history\": 7}]}", "modes[0].history is not a list")]
    [InlineData("{\"lastGame\": {\"darts\": [{\"x\": \"left\"}]}}", "lastGame.darts[0].x is not a number")]
    public void A_damaged_file_is_refused_with_the_reason(string text, string reason)
    {
        Assert.Null(StatsFile.Parse(Encoding.UTF8.GetBytes(text), out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_fields_left_out_reads_them_as_zero()
    {
        var read = StatsFile.Parse(Encoding.UTF8.GetBytes("{\"games\": 2, \"darts\": 6, \"points\": 90}"), out _)!;

        Assert.Equal((2, 6, 90, 0, 0), (read.All.Games, read.All.Darts, read.All.Points, read.All.Trebles, read.All.History.Count));
        // The average is worked out from the fields that were read, 90 * 3 / 6 = 45, as the file
        // holds no average.
        Assert.Equal(45.0, read.All.ThreeDartAverage, 9);
        Assert.Empty(read.Modes);
    }
}
