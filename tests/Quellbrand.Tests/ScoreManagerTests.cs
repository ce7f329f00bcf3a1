/*
 * Checks the scoring of darts, rounds and whole games, from the bonus of a single dart to the
 * records kept in the preferences. ScoringFixture builds the game on a headless host; a test calls
 * StartGame, then Round with its darts, and NextRound before each further round. Results are read
 * from the static Globals, from the bonuses and sounds the fixture collects, from trace lines
 * picked by their first word, and from stored preferences. Globals is shared, so each fixture is
 * disposed when its test ends.
 */
using Quellbrand.Flow;
using Quellbrand.Progress;
using Quellbrand.Tests.Support;
using static Quellbrand.Tests.Support.ScoringFixture;

namespace Quellbrand.Tests;

public sealed class ScoreManagerTests
{
    /// <summary>
    /// A dart is the number hit, its points, the multiplier and a fixed score, so (7, 14, 2, 0) is
    /// a double 7. A streak needs the same hit again: in single, double, single 20 the third dart
    /// starts afresh. Darts that land where nothing scores do count as repeated, but misses never
    /// do.
    /// </summary>
    public static TheoryData<string, (int, int, int, int)[], string[]> Streaks => new()
    {
        { "triple 20 three times", [T20, T20, T20], ["Score3x20", "Score2x3x20", "Score3x3x20"] },
        { "double 20 three times", [D20, D20, D20], ["Score2x20", "Score2x2x20", "Score3x2x20"] },
        { "5, 5, triple 20", [Single(5), Single(5), T20], ["none", "none", "Score3x20"] },
        { "single then double 20", [S20, D20, S20], ["Score1x20", "Score2x20", "Score1x20"] },
        { "single 1 three times", [Single(1), Single(1), Single(1)], ["none", "none", "ScoreRepeated3x"] },
        { "inner bull three times", [InnerBull, InnerBull, InnerBull], ["Score50", "Score50", "Score50"] },
        { "outer bull, doubles and trebles elsewhere", [Bull, (7, 14, 2, 0), (19, 57, 3, 0)], ["Score25", "ScoreMultiplier2x", "ScoreMultiplier3x"] },
        { "three darts where nothing scores", [Nothing, Nothing, Nothing], ["none", "none", "ScoreRepeated3x"] },
        { "three misses", [Miss, Miss, Miss], ["none", "none", "none"] },
        { "a miss breaks a streak", [T20, Miss, T20], ["Score3x20", "none", "Score3x20"] },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void Each_dart_earns_its_bonus_from_the_streak_so_far(string _, (int, int, int, int)[] darts, string[] bonuses)
    {
        using var f = new ScoringFixture(requireMin: false);
        f.StartGame();

        f.Round(darts);

        Assert.Equal(bonuses, f.Bonuses);
        // A miss carries -1 points, which must count as 0: triple 20, miss, triple 20 makes 120.
        // Only one round is played, so the round score and the total are equal.
        var expected = darts.Sum(d => Math.Max(0, d.Item2));
        Assert.Equal(expected, Globals.ActualRoundScore);
        Assert.Equal(expected, Globals.ActualTotalScore);
        Assert.Equal(darts.Select(d => d.Item2 == -1 ? "DartMiss" : "DartLanded"), f.SoundsPlayed.Where(s => s.StartsWith("Dart", StringComparison.Ordinal)));
        // The next dart is asked for between throws and not after the last, so three darts give
        // two requests.
        Assert.Equal(2, f.NextDarts);
    }

    /// <summary>
    /// The counter is the number of equal hits just before this dart. Order decides when several
    /// rows fit: a triple 20 with counter 1 takes the streak row although its fixed score is 50,
    /// and a third 7 takes ScoreRepeated3x despite the 30. With counter 3 no streak row fits any
    /// more, so the 20 gets its plain bonus and the 7 gets none.
    /// </summary>
    [Theory]
    [InlineData(20, 4, 0, 0, ScoreBonusTypes.Score1x20)]
    [InlineData(20, 2, 0, 3, ScoreBonusTypes.Score2x20)]
    [InlineData(20, 3, 0, 3, ScoreBonusTypes.Score3x20)]
    [InlineData(25, 0, 25, 2, ScoreBonusTypes.Score25)]
    [InlineData(20, 3, 50, 1, ScoreBonusTypes.Score2x3x20)]
    [InlineData(7, 0, 30, 2, ScoreBonusTypes.ScoreRepeated3x)]
    [InlineData(7, 0, 0, 1, ScoreBonusTypes.none)]
    [InlineData(7, 0, 0, 3, ScoreBonusTypes.none)]
    public void The_first_matching_row_decides(int numberHit, int multiplier, int fixedScore, int counter, ScoreBonusTypes expected) =>
        Assert.Equal(expected, ScoreManager.Evaluate(numberHit, multiplier, fixedScore, counter));

    [Fact]
    public void A_fourth_triple_20_earns_no_streak_bonus()
    {
        using var f = new ScoringFixture(requireMin: false);
        // Must be set before StartGame so that the round has room for a fourth dart. That dart has
        // three equal hits before it, one more than the last streak row asks for.
        Globals.NumberOfDarts = 4;
        f.StartGame();

        f.Round(T20, T20, T20, T20);

        Assert.Equal(["Score3x20", "Score2x3x20", "Score3x3x20", "Score3x20"], f.Bonuses);
    }

    /// <summary>
    /// The minimum itself is enough: 60 of 60 passes and 59 fails. Three misses pass a minimum of
    /// 0, and where no minimum is required 3 points pass against 60.
    /// </summary>
    [Theory]
    [InlineData(true, 60, new[] { 20, 20, 20 }, "passed")]
    [InlineData(true, 60, new[] { 20, 20, 19 }, "failed")]
    [InlineData(false, 60, new[] { 1, 1, 1 }, "passed")]
    [InlineData(true, 0, new[] { -1, -1, -1 }, "passed")]
    public void A_round_passes_at_the_minimum_and_fails_one_point_below(bool requireMin, int min, int[] points, string verdict)
    {
        // With no advertisement to fill the offer, a failed round leads straight to game over
        // instead of waiting for a revive. Three rounds keep the first from also being the last.
        using var f = new ScoringFixture(requireMin, min, rounds: 3, ads: new() { Fill = false });
        f.StartGame();

        f.Round([.. points.Select(p => p < 0 ? Miss : Single(p))]);

        var total = points.Where(p => p > 0).Sum();
        Assert.Equal($"round-end {total} {total} {verdict}", f.Lines("round-end").Single());
        Assert.Equal(verdict == "failed" ? [$"game-over {total}"] : [], f.Lines("game-over"));
    }

    [Fact]
    public void The_round_label_is_red_below_the_minimum_and_hidden_without_one()
    {
        Assert.Equal("<color=#D73A3A>59/60</color>", ScoreManager.RoundScoreLabel(59, 60));
        Assert.Equal("60/60", ScoreManager.RoundScoreLabel(60, 60));

        using var f = new ScoringFixture(requireMin: false, roundPointMin: 0);
        var label = f.Host.World.Build(() => f.Host.World.CreateObject("RoundScore").AddComponent<Quellbrand.Platform.Ui.Text>());
        f.Score.RoundScoreText = label;
        f.StartGame();
        Assert.False(label.Enabled);

        // A venue's minimum shows only where the game type demands it.
        f.Difficulty.RoundPointMin = 50;
        f.Round(T20);
        Assert.False(label.Enabled);

        using var g = new ScoringFixture(requireMin: true, roundPointMin: 50);
        var line = g.Host.World.Build(() => g.Host.World.CreateObject("RoundScore").AddComponent<Quellbrand.Platform.Ui.Text>());
        g.Score.RoundScoreText = line;
        g.StartGame();
        g.Round(T20);
        Assert.True(line.Enabled);
        // At 60 of 50 the minimum is met, so the text comes without the colour tag.
        Assert.Equal("60/50", line.Content);
    }

    /// <summary>
    /// The first round scores 60 + 60 + 5 = 125 and passes. The second scores only 60 of the
    /// required 100, which fails but lifts the total to 185.
    /// </summary>
    [Fact]
    public void A_failed_last_round_stores_its_record_before_the_revive_and_a_revive_takes_the_round_back()
    {
        using var f = new ScoringFixture(requireMin: true, roundPointMin: 100, rounds: 2);
        f.StartGame();
        f.Round(T20, T20, Single(5));
        f.NextRound();
        f.Round(T20, Miss, Miss);

        // The total 185 beat the stored 0 before the offer opened.
        Assert.Equal(185, f.Bottles[0].HighestScore(f.GameType, f.Difficulty));
        Assert.Equal(185, StoredInts(f, "HighestScores_Score_1")[0]);
        Assert.NotNull(f.Revive.reviveCallback);
        Assert.Empty(f.Lines("game-over"));

        f.Revive.Yes();
        // The revive does not finish inside Yes, so the host has to run on before the state is
        // checked. Afterwards the failed round's 60 points are gone from the total, and round 2
        // stands open with a score of 0.
        f.Host.RunSeconds(2);

        Assert.Equal(["revive"], f.Lines("revive"));
        Assert.Equal(125, Globals.ActualTotalScore);
        Assert.Equal(2, Globals.ActualRound);
        Assert.Equal(0, Globals.ActualRoundScore);
        Assert.Equal(1, f.Revive.RevivesCount);

        // The replayed round fails again: no second revive, even with an advertisement ready.
        f.Round(Miss, Miss, Miss);
        Assert.True(f.Ads.AdsManagerRewarded!.IsAdReady());
        // The figure is that of the replayed round, three misses worth 0, and not the total of
        // 125.
        Assert.Equal(["game-over 0"], f.Lines("game-over"));
    }

    /// <summary>
    /// Rounds of 1 and 2 points are far below 60, yet the bottle counts as finished with a total of
    /// 3 because the game type does not demand the minimum.
    /// </summary>
    [Fact]
    public void The_last_round_accomplishes_the_bottle_even_below_the_minimum_without_one_required()
    {
        using var f = new ScoringFixture(requireMin: false, roundPointMin: 60, rounds: 2);
        var published = new List<(BottleCategory, int)>();
        f.Host.World.Build(() =>
        {
            var l = f.Host.World.CreateObject("Publish").AddComponent<BottleCategoryEventListener>();
            l.BottleCategoryEvent = f.Publish;
            l.Response.AddListener((c, s) => published.Add((c, s)));
            return l;
        });
        f.Host.Step();
        f.StartGame();
        f.Round(Single(1), Miss, Miss);
        f.NextRound();
        f.Round(Single(2), Miss, Miss);

        // The line gives the bottle, the total and whether its category is now complete. Here it
        // is false, matching the 50 stored for the second category below; the next test reaches
        // 100 and gets true.
        Assert.Equal(["bottle-accomplished 1 3 false"], f.Lines("bottle-accomplished"));
        Assert.Equal([(f.Categories[1], 3)], published);
        Assert.Equal(1, StoredInts(f, "FinishedBottles_Score")[0]);
        Assert.Equal([0, 50], StoredInts(f, "FinishedCategories_Score"));
        Assert.Equal(3, StoredInts(f, "HighestScores_Score_1")[0]);
    }

    [Fact]
    public void Without_a_chosen_category_the_game_takes_the_one_that_lists_the_bottle()
    {
        using var f = new ScoringFixture(requireMin: false, rounds: 1, withCategory: false);
        Globals.ActualBottleDef = f.Bottles[1];
        f.StartGame();
        f.Round(T20, T20, T20);

        // Bottle 2 is in both categories; the venue lists only the second, which it completes (bottle 1 counts
        // as drunk once a later one is).
        Assert.Same(f.Categories[1], Globals.ActualCategory);
        Assert.Equal(["bottle-accomplished 2 180 true"], f.Lines("bottle-accomplished"));
        Assert.Equal([0, 100], StoredInts(f, "FinishedCategories_Score"));

        // Away from the venue's list, any category that lists the bottle is taken.
        Globals.ActualCategory = null;
        f.Difficulty.Categories = [];
        Assert.Same(f.Categories[0], ScoreManager.EnsureActualCategory());
    }

    [Fact]
    public void Trace_lines_follow_a_game()
    {
        using var f = new ScoringFixture(requireMin: true, roundPointMin: 50, rounds: 3, ads: new() { Fill = false });
        f.StartGame();
        f.Round(T20, Miss, Bull);

        // The miss is traced with its raw -1, but the round ends at 60 + 25 = 85. Lines about
        // advertisements are left out of the comparison, so only the order of the scoring lines is
        // fixed.
        Assert.Equal(
            ["new-game 2 1 1 3 1 0 50", "round 1/3", "dart 20 60 3 0 Score3x20", "dart -1 -1 0 0 none", "dart 25 25 0 25 Score25", "round-end 85 85 passed"],
            f.Trace.Lines.Where(l => !l.StartsWith("ad ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Decodes a stored integer array without going through Helpers, so the tests check the stored
    /// text itself. Every four bytes make one value: eight bytes give two, read at offsets 0 and 4.
    /// </summary>
    private static int[] StoredInts(ScoringFixture f, string key)
    {
        var bytes = Convert.FromBase64String(f.Host.World.Preferences.GetString(key, ""));
        return [.. Enumerable.Range(0, bytes.Length / 4).Select(i => BitConverter.ToInt32(bytes, i * 4))];
    }
}
