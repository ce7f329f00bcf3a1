/*
 * Checks the game's JSON content in two ways. The first three tests call ContentData.LoadEmbedded
 * and pin values and relations in the data, such as counts, index order and the links between
 * bottles, categories and venues, so an intended change of the data has to be matched here. The
 * last test gives ContentData.Load a reader that swaps a piece of text in one file, and expects a
 * ContentException naming the field. Embedded supplies the shipped text for the altered file and
 * the untouched ones alike.
 */
using Quellbrand.Content;

namespace Quellbrand.Tests.Content;

public class ContentDataTests
{
    [Fact]
    public void The_games_data_loads_with_three_game_types_and_three_venues()
    {
        var data = ContentData.LoadEmbedded();
        var c = data.Config;

        // Comparing sequences checks order and count as well as values, so the flag lists below
        // line up with types 1, 2 and 3.
        Assert.Equal([1, 2, 3], c.GameTypes.Select(g => g.Index));
        Assert.Equal([false, true, true], c.GameTypes.Select(g => g.RequireMinScore));
        // "Score" lets the player choose the bottle; "305" and "505" play the next one of the chain.
        Assert.Equal([true, false, false], c.GameTypes.Select(g => g.SelectBottle));
        Assert.Equal([1, 2, 3], c.Difficulties.Select(d => d.Index));
        Assert.Equal(3, data.BoardNames.Count);
        Assert.NotEmpty(c.BottlesDefs);
        // Loading has turned the bottle numbers of the file into bottle objects, so each one in a
        // category must match an entry of BottlesDefs.
        Assert.All(c.BottleCategories, cat => Assert.All(cat.Bottles, b => Assert.Contains(b, c.BottlesDefs)));
        Assert.All(c.Difficulties, d => Assert.NotEmpty(d.Categories));
        // Assert.All passes on an empty list, so this line is what gives the next one its meaning.
        Assert.NotEmpty(c.Checkpoints);
        Assert.All(c.Checkpoints, e => Assert.Equal(0, e.AttemptsRemaining));
        Assert.Equal((2f, 30f, 3), (c.MainMenuInitializeDelay, c.TargetFOV, c.NumberOfDarts));
        Assert.Equal(new Vector3(0, 0.3f, -3.85f), c.DartThrowStartPos);
    }

    [Fact]
    public void Each_venue_has_four_categories_of_its_own_over_the_same_twelve_bottles()
    {
        var c = ContentData.LoadEmbedded().Config;

        Assert.Equal(12, c.BottlesDefs.Length);
        Assert.Equal(12, c.BottleCategories.Length);
        // Venue n owns categories 4n-3 to 4n, so the second holds 5 to 8. No category is shared
        // between venues, which the loader also enforces.
        Assert.Equal([[1, 2, 3, 4], [5, 6, 7, 8], [9, 10, 11, 12]], c.Difficulties.Select(d => d.Categories.Select(k => k.Index).ToArray()).ToArray());
        // Joining the bottles of a venue's categories in order must give exactly 1 to 12, so
        // within a venue no bottle is left out, repeated or out of place.
        foreach (var d in c.Difficulties)
            Assert.Equal(Enumerable.Range(1, 12), d.Categories.SelectMany(k => k.Bottles).Select(b => b.Index));

        // Short games first, rising to the full 25 rounds.
        Assert.Equal([10, 15, 20], c.BottlesDefs.Take(3).Select(b => b.NumberOfShots));
        Assert.Equal(25, c.BottlesDefs[^1].NumberOfShots);
        // A list equal to its own sorted copy never falls. Equal neighbours are allowed, and with
        // 25 as the last value no game is longer than that.
        Assert.Equal(c.BottlesDefs.Select(b => b.NumberOfShots).Order(), c.BottlesDefs.Select(b => b.NumberOfShots));

        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"BottlesCategory_{i:00}"), c.BottleCategories.Select(k => k.NameKey));
        Assert.Equal(12, c.BottleCategories.Select(k => k.BonusID).Distinct().Count());
        Assert.Equal(12, c.BottleCategories.Select(k => k.LeaderboardID).Distinct().Count());
    }

    [Fact]
    public void The_menus_settings_give_https_links_and_lists_that_can_be_laid_out()
    {
        var m = ContentData.LoadEmbedded().Menus;

        Assert.StartsWith("https://", m.Links.RateMe, StringComparison.Ordinal);
        // Only the rating link above must be filled in; these three may be empty, but one that is
        // set must be https.
        Assert.All(new[] { m.Links.Facebook, m.Links.Twitter, m.Links.Morvessa }, l => Assert.True(l.Length == 0 || l.StartsWith("https://", StringComparison.Ordinal)));
        // Tied to the data: each venue lists four categories, and a case below shows loading fail
        // when the selection has only three.
        Assert.Equal(4, m.SelectionLists);
        Assert.Equal(1, m.BottleLists.Rows);
        Assert.Equal(3, m.HallOfFame.Collumns);
    }

    /// <summary>
    /// Each case gives a file, text to find in it, its replacement and a part of the expected
    /// message. Positions in the messages count from zero while Index values in the data count from
    /// one, so category 8 missing from the venues is reported at Categories[7]. Some cases break a
    /// rule between files: cutting SelectionLists to 3 in the menus is reported against
    /// difficulties.json[0].
    /// </summary>
    [Theory]
    [InlineData(ContentData.ConfigFile, "\"NumberOfDarts\": 3", "\"NumberOfDarts\": 0", "config.NumberOfDarts")]
    [InlineData(ContentData.ConfigFile, "\"TargetFOV\": 30", "\"TargetFOV\": \"wide\"", "config.TargetFOV")]
    [InlineData(ContentData.ConfigFile, "\"AdsInterval\": 2", "\"AdsIntervall\": 2", "config.AdsIntervall: unknown field")]
    [InlineData(ContentData.ConfigFile, "\"DartWaitingRot\": [90, 0, 0]", "\"DartWaitingRot\": [90, 0]", "config.DartWaitingRot")]
    [InlineData(ContentData.ConfigFile, "\"GameCameraPos\": [0, 1.25, -5.5]", "\"GameCameraPos\": [0, 1.25, 5.5]", "config.GameCameraPos")]
    [InlineData(ContentData.GameTypesFile, "{ \"Index\": 2,", "{ \"Index\": 4,", "game-types.json[1].Index")]
    [InlineData(ContentData.DifficultiesFile, "\"DartPowerMin\": 9, \"DartPowerMax\": 16", "\"DartPowerMin\": 9, \"DartPowerMax\": 4", "difficulties.json[2].DartPowerMax")]
    [InlineData(ContentData.DifficultiesFile, "\"Categories\": [1, 2, 3, 4]", "\"Categories\": [1, 2, 3, 70]", "difficulties.json[0].Categories[3]: no category has Index 70")]
    [InlineData(ContentData.DifficultiesFile, "\"Categories\": [5, 6, 7, 8]", "\"Categories\": [5, 6, 7, 4]", "difficulties.json[1].Categories[3]: category 4 is already listed by difficulties.json[0]")]
    [InlineData(ContentData.DifficultiesFile, "\"Categories\": [5, 6, 7, 8]", "\"Categories\": [5, 6, 7]", "Categories[7]: no venue lists category 8")]
    [InlineData(ContentData.MenusFile, "\"SelectionLists\": 4", "\"SelectionLists\": 3", "difficulties.json[0].Categories: lists 4 categories, but the bottle selection shows 3")]
    [InlineData(ContentData.DifficultiesFile, "\"Categories\": [9, 10, 11, 12]", "\"Categories\": [9, 10, 11, 8]", "difficulties.json[2].Categories[3]: category 8 is already listed")]
    [InlineData(ContentData.DifficultiesFile, "\"Index\": 1, \"Board\": \"Board20\",", "\"Index\": 1,", "difficulties.json[0].Board: missing")]
    [InlineData(ContentData.DifficultiesFile, "\"Index\": 2, \"Board\": \"Board16\",", "\"Index\": 2, \"Board\": \"Board61\",", "difficulties.json[1].Board: \"Board61\" names no board")]
    [InlineData(ContentData.BottlesFile, "{ \"Index\": 3, \"NumberOfShots\": 20 }", "{ \"Index\": 3, \"NumberOfShots\": 0 }", "Bottles[2].NumberOfShots")]
    [InlineData(ContentData.BottlesFile, "\"Bottles\": [4, 5, 6] }", "\"Bottles\": [4, 5, 60] }", "Categories[1].Bottles[2]: no bottle has Index 60")]
    [InlineData(ContentData.BottlesFile, "\"Bottles\": [4, 5, 6] }", "\"Bottles\": [4, 5, 4] }", "Categories[1].Bottles[2]: bottle 4 is listed twice")]
    [InlineData(ContentData.BottlesFile, "\"Bottles\": [4, 5, 6] }", "\"Bottles\": [] }", "Categories[1].Bottles: needs at least one bottle")]
    [InlineData(ContentData.BottlesFile, "\"achievement_category_2\"", "\"achievement_category_1\"", "Categories[1].BonusID: \"achievement_category_1\" is already the achievement of Categories[0]")]
    [InlineData(ContentData.BottlesFile, "\"leaderboard_category_12\"", "\"leaderboard_category_3\"", "Categories[11].LeaderboardID: \"leaderboard_category_3\" is already the leaderboard of Categories[2]")]
    [InlineData(ContentData.BottlesFile, "\"NameKey\": \"BottlesCategory_05\", ", "", "Categories[4].NameKey: missing")]
    [InlineData(ContentData.MenusFile, "\"Rows\": 1,", "\"Rows\": 0,", "menus.BottleLists.Rows: is 0, must be at least 1")]
    [InlineData(ContentData.MenusFile, "\"Collumns\": 3, \"InstantiateSlots\": 12", "\"Collumns\": -2, \"InstantiateSlots\": 12", "menus.HallOfFame.Collumns: is -2, must be at least 1")]
    [InlineData(ContentData.MenusFile, "\"InstantiateSlots\": 3,", "\"InstantiateSlots\": 0,", "menus.BottleLists.InstantiateSlots: is 0, must be at least 1")]
    [InlineData(ContentData.MenusFile, "\"Orientation\": \"horizontal\"", "\"Orientation\": 0", "menus.BottleLists.Orientation: expected one of \"horizontal\", \"vertical\"")]
    [InlineData(ContentData.MenusFile, "\"https://quellbrand.example/rate\"", "\"http://quellbrand.example/rate\"", "menus.Links.RateMe: \"http://quellbrand.example/rate\" is not an https address")]
    [InlineData(ContentData.MenusFile, "\"Twitter\": \"\"", "\"Twitter\": \"https://x.example/a b\"", "menus.Links.Twitter: ")]
    [InlineData(ContentData.MenusFile, "\"Twitter\": \"\"", "\"Twitter\": \"--help\"", "menus.Links.Twitter: ")]
    [InlineData(ContentData.CheckpointsFile, "{ \"Round\": 10, \"Attempts\": 3 }", "{ \"Round\": 10, \"Attempts\": 0 }", "checkpoints.json[0].Attempts")]
    [InlineData(ContentData.CheckpointsFile, "{ \"Round\": 10, \"Attempts\": 3 }", "{ \"Round\": 10, \"score\": 100 }", "checkpoints.json[0].score")]
    [InlineData(ContentData.CheckpointsFile, "[", "{", "checkpoints.json: not valid JSON")]
    public void A_bad_value_stops_loading_naming_the_field(string file, string find, string replace, string expected)
    {
        var original = Embedded(file);
        // Without this, a pattern that no longer matches the data would leave the text unaltered,
        // and the failure would look like a missing check in the loader.
        Assert.Contains(find, original, StringComparison.Ordinal);
        var altered = original.Replace(find, replace, StringComparison.Ordinal);

        // Only the named file is altered; the rest come through as shipped, so the checks that
        // compare files have real data on the other side.
        var e = Assert.Throws<ContentException>(() => ContentData.Load(f => f == file ? altered : Embedded(f)));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads a content file from the assembly that holds ContentData, not from the test assembly.
    /// The resource name is the fixed prefix plus the file name and must match exactly; otherwise
    /// the stream is null and the StreamReader constructor throws.
    /// </summary>
    private static string Embedded(string file)
    {
        using var stream = typeof(ContentData).Assembly.GetManifestResourceStream("Quellbrand.Content." + file)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
