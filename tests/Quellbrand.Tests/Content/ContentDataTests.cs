using Quellbrand.Content;

namespace Quellbrand.Tests.Content;

public class ContentDataTests
{
    [Fact]
    public void The_games_data_loads_with_three_game_types_and_three_venues()
    {
        var data = ContentData.LoadEmbedded();
        var c = data.Config;

        Assert.Equal([1, 2, 3], c.GameTypes.Select(g => g.Index));
        Assert.Equal([false, true, true], c.GameTypes.Select(g => g.RequireMinScore));
        Assert.All(c.GameTypes, g => Assert.False(g.SelectBottle));
        Assert.Equal([1, 2, 3], c.Difficulties.Select(d => d.Index));
        Assert.Equal(3, data.BoardNames.Count);
        Assert.NotEmpty(c.BottlesDefs);
        Assert.All(c.BottleCategories, cat => Assert.All(cat.Bottles, b => Assert.Contains(b, c.BottlesDefs)));
        Assert.All(c.Difficulties, d => Assert.NotEmpty(d.Categories));
        Assert.NotEmpty(c.Checkpoints);
        Assert.All(c.Checkpoints, e => Assert.Equal(0, e.AttemptsRemaining));
        Assert.Equal((2f, 30f, 3), (c.MainMenuInitializeDelay, c.TargetFOV, c.NumberOfDarts));
        Assert.Equal(new Vector3(0, 0.3f, -3.85f), c.DartThrowStartPos);
    }

    [Theory]
    [InlineData(ContentData.ConfigFile, "\"NumberOfDarts\": 3", "\"NumberOfDarts\": 0", "config.NumberOfDarts")]
    [InlineData(ContentData.ConfigFile, "\"TargetFOV\": 30", "\"TargetFOV\": \"wide\"", "config.TargetFOV")]
    [InlineData(ContentData.ConfigFile, "\"AdsInterval\": 2", "\"AdsIntervall\": 2", "config.AdsIntervall: unknown field")]
    [InlineData(ContentData.ConfigFile, "\"DartWaitingRot\": [90, 0, 0]", "\"DartWaitingRot\": [90, 0]", "config.DartWaitingRot")]
    [InlineData(ContentData.ConfigFile, "\"GameCameraPos\": [0, 1.25, -5.5]", "\"GameCameraPos\": [0, 1.25, 5.5]", "config.GameCameraPos")]
    [InlineData(ContentData.GameTypesFile, "{ \"Index\": 2,", "{ \"Index\": 4,", "game-types.json[1].Index")]
    [InlineData(ContentData.DifficultiesFile, "\"DartPowerMin\": 9, \"DartPowerMax\": 16", "\"DartPowerMin\": 9, \"DartPowerMax\": 4", "difficulties.json[2].DartPowerMax")]
    [InlineData(ContentData.DifficultiesFile, "\"Categories\": [1, 2]\n  },\n  {\n    // \"Beach bar\"", "\"Categories\": [1, 7]\n  },\n  {\n    // \"Beach bar\"", "difficulties.json[0].Categories[1]: no category has Index 7")]
    [InlineData(ContentData.DifficultiesFile, "\"Index\": 1, \"Board\": \"Board20\",", "\"Index\": 1,", "difficulties.json[0].Board: missing")]
    [InlineData(ContentData.DifficultiesFile, "\"Index\": 2, \"Board\": \"Board16\",", "\"Index\": 2, \"Board\": \"Board61\",", "difficulties.json[1].Board: \"Board61\" names no board")]
    [InlineData(ContentData.BottlesFile, "{ \"Index\": 3, \"NumberOfShots\": 25 }", "{ \"Index\": 3, \"NumberOfShots\": 0 }", "Bottles[2].NumberOfShots")]
    [InlineData(ContentData.BottlesFile, "\"Bottles\": [4, 5, 6]", "\"Bottles\": [4, 5, 60]", "Categories[1].Bottles[2]: no bottle has Index 60")]
    [InlineData(ContentData.CheckpointsFile, "{ \"Round\": 5, \"Attempts\": 5 }", "{ \"Round\": 5, \"Attempts\": 0 }", "checkpoints.json[0].Attempts")]
    [InlineData(ContentData.CheckpointsFile, "{ \"Round\": 5, \"Attempts\": 5 }", "{ \"Round\": 5, \"score\": 100 }", "checkpoints.json[0].score")]
    [InlineData(ContentData.CheckpointsFile, "[", "{", "checkpoints.json: not valid JSON")]
    public void A_bad_value_stops_loading_naming_the_field(string file, string find, string replace, string expected)
    {
        var original = Embedded(file);
        Assert.Contains(find, original, StringComparison.Ordinal);
        var altered = original.Replace(find, replace, StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => ContentData.Load(f => f == file ? altered : Embedded(f)));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    private static string Embedded(string file)
    {
        using var stream = typeof(ContentData).Assembly.GetManifestResourceStream("Quellbrand.Content." + file)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
