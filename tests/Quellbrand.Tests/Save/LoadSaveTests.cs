/*
 * Checks how LoadSave moves settings and statistics between the preference store and the static
 * GameStats. Tests plant values in the store, call LoadSave.Initialize with a small configuration
 * and look at GameStats, or change GameStats and look at what the save calls commit. Initialize
 * has to come before the statistics are touched, because it creates their arrays in the sizes the
 * configuration gives. Statics.Fresh begins each test with a new store, or with one the test has
 * already filled.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Storage;
using Quellbrand.Save;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Save;

public class LoadSaveTests
{
    [Fact]
    public void A_fresh_install_loads_the_defaults()
    {
        Statics.Fresh();
        var config = Statics.SmallConfig();

        LoadSave.Initialize(config);

        Assert.Equal((1, 1, 1, 1, 1, 3), (GameStats.Language, GameStats.ActualBoard, GameStats.ActualDartType, GameStats.ActualGameType, GameStats.ActualDifficulty, GameStats.MusicSounds));
        Assert.False(GameStats.Rated);
        Assert.False(GameStats.TutorialShown01);
        Assert.Equal([0, 0, 0], GameStats.FinishedBottles_Score!);
        Assert.Equal([0], GameStats.FinishedCategories_Score!);
        // There is one row for each of the three difficulties, and each row has five places.
        Assert.Equal(3, GameStats.HighestScores_Score!.Length);
        Assert.All(GameStats.HighestScores_Score, row => Assert.Equal(new int[5], row));
    }

    /// <summary>
    /// The 2 shows that the flag is compared with 1 and not merely tested for being non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Flags_are_true_only_when_stored_as_one(int stored, bool expected)
    {
        var (store, _) = Statics.Fresh();
        store.SetInt("Rated", stored);
        store.SetInt("TutorialShown01", stored);

        LoadSave.Initialize(Statics.SmallConfig());

        Assert.Equal(expected, GameStats.Rated);
        Assert.Equal(expected, GameStats.TutorialShown01);
    }

    [Fact]
    public void Stored_values_load_into_the_statistics_sized_by_the_configuration()
    {
        var (store, _) = Statics.Fresh();
        store.SetInt("Language", 4);
        store.SetInt("ActualGameType", 2);
        store.SetInt("ActualDifficulty", 3);
        store.SetInt("MusicSounds", 1);
        store.SetString("FinishedBottles_Score", "AwAAAAAAAAABAAAA");
        // The number in the key counts difficulties from 1, so this text lands in row 1 of the
        // zero-based array. It holds only 1 and 2, and the other three places of the row are
        // filled with 0.
        store.SetString("HighestScores_Score_2", "AQAAAAIAAAA=");

        LoadSave.Initialize(Statics.SmallConfig());

        Assert.Equal((4, 2, 3, 1), (GameStats.Language, GameStats.ActualGameType, GameStats.ActualDifficulty, GameStats.MusicSounds));
        Assert.Equal([3, 0, 1], GameStats.FinishedBottles_Score!);
        Assert.Equal([1, 2, 0, 0, 0], GameStats.HighestScores_Score![1]);
    }

    /// <summary>
    /// Numbers below the first slot and beyond the last are both replaced by 1 with a single log
    /// line, whereas the 4 stored in the test above loads unchanged.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void A_stored_language_outside_the_slots_falls_back_to_the_first(int stored)
    {
        var (store, app) = Statics.Fresh();
        store.SetInt("Language", stored);

        LoadSave.Initialize(Statics.SmallConfig());

        Assert.Equal(1, GameStats.Language);
        Assert.Single(app.LogLines);
    }

    [Fact]
    public void Each_save_writes_its_key_and_commits_when_asked()
    {
        var (store, _) = Statics.Fresh();
        var config = Statics.SmallConfig();
        LoadSave.Initialize(config);
        Globals.Config = config;
        GameStats.ActualGameType = 3;
        GameStats.Rated = true;
        GameStats.HighestScores_Score![1][0] = 250;

        // An uncommitted save stays pending in the store. The next call that commits, SaveRated,
        // writes it out too, which is why ActualGameType is found in Saved further down.
        LoadSave.SaveActualGameType(false);
        Assert.False(store.Saved.ContainsKey("ActualGameType"));
        LoadSave.SaveRated(true);
        LoadSave.SaveHighestScores_Score(config.Difficulties[1], true);

        Assert.Equal(3, store.Saved["ActualGameType"].Int);
        Assert.Equal(1, store.Saved["Rated"].Int);
        // The row is five integers, twenty bytes: 250 is the byte FA followed by zeros, and the
        // four untouched places are zero as well.
        Assert.Equal("+gAAAAAAAAAAAAAAAAAAAAAAAAA=", store.Saved["HighestScores_Score_2"].Text);
    }

    [Fact]
    public void Save_all_writes_every_key_with_one_commit()
    {
        var (store, _) = Statics.Fresh();
        var config = Statics.SmallConfig();
        LoadSave.Initialize(config);
        Globals.Config = config;

        LoadSave.SaveAll();

        // A commit per key would give a count of 13 here, so the individual saves must leave the
        // commit to SaveAll.
        Assert.Equal(1, store.SaveCount);
        string[] keys =
        [
            "Language", "ActualBoard", "ActualDartType", "ActualGameType", "ActualDifficulty", "MusicSounds", "Rated", "TutorialShown01",
            "FinishedBottles_Score", "HighestScores_Score_1", "HighestScores_Score_2", "HighestScores_Score_3", "FinishedCategories_Score",
        ];
        // Both sides are sorted because only the set of keys matters. A key added to SaveAll has
        // to be added here too.
        Assert.Equal(keys.Order(), store.Saved.Keys.Order());
        Assert.Equal("AAAAAAAAAAAAAAAA", store.Saved["FinishedBottles_Score"].Text);
    }

    [Fact]
    public void Damaged_stored_arrays_do_not_stop_loading()
    {
        // The damage is planted before Statics.Fresh takes over the store. The first text is not
        // Base64 and the second is a valid 1, which proves that loading goes on to later keys
        // after a bad one.
        var store = new InMemoryPreferenceStore();
        store.SetString("FinishedBottles_Score", "%%%");
        store.SetString("FinishedCategories_Score", "AQAAAA==");
        var (_, app) = Statics.Fresh(store);

        LoadSave.Initialize(Statics.SmallConfig());

        Assert.Equal([0, 0, 0], GameStats.FinishedBottles_Score!);
        Assert.Equal([1], GameStats.FinishedCategories_Score!);
        Assert.Single(app.LogLines);
    }
}
