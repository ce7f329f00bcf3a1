/*
 * Checks how progress data is recorded: bottles and categories drunk, high scores, and checkpoints
 * that are filled, spent and looked up. The state lives in the statics GameStats and Globals, so
 * the constructor rebuilds it before a test runs. A test then seeds a static slot or a checkpoint
 * entry directly, calls the model method and compares the result with the static value or with the
 * text in the in-memory store.
 */
using Quellbrand.Flow;
using Quellbrand.Save;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Flow;

public class DataModelTests
{
    private readonly Config config;
    private readonly Platform.Storage.InMemoryPreferenceStore store;

    /// <summary>
    /// xUnit creates a new instance for every test case, so this runs before each one. The order
    /// matters: the statics are reset first, and Globals.Initialize comes last because it picks the
    /// current bottle from the progress that LoadSave has read.
    /// </summary>
    public DataModelTests()
    {
        (store, _) = Statics.Fresh();
        config = Statics.SmallConfig();
        LoadSave.Initialize(config);
        Globals.Initialize(config);
    }

    private Difficulty Pub => config.Difficulties[0];

    [Theory]
    [InlineData(new[] { 1, 2 }, 3, 66)]
    [InlineData(new[] { 1, 2, 3 }, 3, 100)]
    [InlineData(new int[0], 3, 0)]
    [InlineData(new int[0], 0, 0)]
    public void A_category_records_the_share_of_its_bottles_drunk(int[] drunkUpTo, int bottles, int percent)
    {
        // Progress is a single number, the highest bottle drunk, so { 1, 2 } is stored as 2, and 2
        // of 3 bottles gives 66, rounded down. Max throws on an empty array, hence the explicit
        // zero.
        GameStats.FinishedBottles_Score![0] = drunkUpTo.Length == 0 ? 0 : drunkUpTo.Max();
        var category = new BottleCategory { Index = 1, Bottles = config.BottlesDefs.Take(bottles).ToArray() };
        // The leftover 42 shows that Finish overwrites the slot even when the new share is 0 or
        // the category has no bottles.
        GameStats.FinishedCategories_Score![0] = 42;

        category.Finish(null, Pub);

        Assert.Equal(percent, category.Finished(null));
        Assert.Equal(Helpers_Encode(percent), store.Saved["FinishedCategories_Score"].Text);
    }

    [Fact]
    public void Finishing_a_bottle_marks_every_earlier_one_and_never_goes_back()
    {
        var third = config.BottlesDefs[2];
        GameStats.FinishedBottles_Score![0] = 1;

        // Raises the slot from 1 to 3. A bottle counts as finished up to that number, so bottles 1
        // to 3 pass and bottle 4 does not, and the second difficulty keeps its own count.
        third.Finish(null, Pub);

        Assert.Equal(3, GameStats.FinishedBottles_Score[0]);
        Assert.All(config.BottlesDefs.Take(3), b => Assert.True(b.Finished(null, Pub)));
        Assert.False(config.BottlesDefs[3].Finished(null, Pub));
        Assert.False(third.Finished(null, config.Difficulties[1]));
        var saves = store.SaveCount;

        // With progress at 5, finishing bottle 2 must neither lower the number nor write to the
        // store, which the unchanged save count shows.
        GameStats.FinishedBottles_Score[0] = 5;
        config.BottlesDefs[1].Finish(null, Pub);

        Assert.Equal(5, GameStats.FinishedBottles_Score[0]);
        Assert.Equal(saves, store.SaveCount);
    }

    [Fact]
    public void A_high_score_is_stored_even_when_lower()
    {
        var bottle = config.BottlesDefs[1];
        var beach = config.Difficulties[1];
        bottle.SaveHighScore(null, beach, 300);
        bottle.SaveHighScore(null, beach, 120);

        Assert.Equal(120, bottle.HighestScore(null, beach));
        Assert.Equal(0, bottle.HighestScore(null, Pub));
        Assert.Equal("AAAAAHgAAAAAAAAAAAAAAAAAAAA=", store.Saved["HighestScores_Score_2"].Text);
    }

    [Fact]
    public void A_checkpoint_is_set_used_up_and_cleared()
    {
        var entry = new CheckpointEntry { Round = 6 };
        Globals.ActualRound = 6;
        // SetActual copies the current game type, difficulty and bottle along with the score, and
        // refills the remaining uses from Attempts, here 5.
        entry.SetActual(120);
        Assert.True(entry.IsAvailable);
        Assert.Equal((1, 1, 1, 5, 120), (entry.GameType, entry.Difficulty, entry.BottleIndex, entry.AttemptsRemaining, entry.Score));

        entry.UseOne();
        Assert.Equal(4, entry.AttemptsRemaining);

        // Spending the last use clears what SetActual filled in, while Round and Attempts stay
        // because they define the checkpoint itself.
        entry.attemptsRemaining = 1;
        entry.UseOne();
        Assert.Equal((0, 0, 0, 0, 0), (entry.GameType, entry.Difficulty, entry.BottleIndex, entry.AttemptsRemaining, entry.Score));
        Assert.Equal((6, 5), (entry.Round, entry.Attempts));
        Assert.False(entry.IsAvailable);
    }

    [Fact]
    public void A_checkpoint_set_at_round_one_is_not_available()
    {
        var entry = new CheckpointEntry { Round = 1 };
        Globals.ActualRound = 1;
        entry.SetActual(10);

        Assert.False(entry.IsAvailable);
        // The lookup still returns this entry, so a non-null result from ExistsCheckpoint does not
        // imply IsAvailable.
        Assert.Same(entry, WithCheckpoints(entry));
    }

    [Fact]
    public void The_usable_checkpoint_is_the_last_matching_one()
    {
        var early = Set(new CheckpointEntry { Round = 5 });
        var late = Set(new CheckpointEntry { Round = 10 });
        var other = Set(new CheckpointEntry { Round = 12 });
        // Each of the last two entries breaks one condition: this one has another difficulty, the
        // next has no uses left. That leaves rounds 5 and 10, and the later one wins.
        other.difficulty = 2;
        var used = Set(new CheckpointEntry { Round = 14 });
        used.attemptsRemaining = 0;

        Assert.Same(late, WithCheckpoints(early, late, other, used));
        Assert.Null(WithCheckpoints());
        Assert.Null(WithCheckpoints(other, used));

        config.Checkpoints = [early, late];
        Globals.EraseAllCheckpoints();
        Assert.Null(Globals.ExistsCheckpoint());
        Assert.Equal(0, early.AttemptsRemaining);
    }

    [Fact]
    public void The_sway_strength_of_a_game_type_ignores_the_round()
    {
        var type = new GameType { WendralCoefBase = 0.7f };
        Assert.Equal(0.7f, type.WendralCoef(7));
        Assert.Equal(0.7f, type.WendralCoef(1));
    }

    private CheckpointEntry Set(CheckpointEntry e)
    {
        Globals.ActualRound = e.Round;
        e.SetActual(e.Round * 10);
        return e;
    }

    /// <summary>
    /// Replaces the array on the config that Globals was initialized with, so the lookup sees
    /// exactly these entries. Called without arguments it tests an empty array.
    /// </summary>
    private CheckpointEntry? WithCheckpoints(params CheckpointEntry[] entries)
    {
        config.Checkpoints = entries;
        return Globals.ExistsCheckpoint();
    }

    private static string Helpers_Encode(int value) => Convert.ToBase64String(BitConverter.GetBytes(value));
}
