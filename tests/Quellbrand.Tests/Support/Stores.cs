using Quellbrand.Flow;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Tests.Support;

/// <summary>The game's static holders, reset by the game's own reset (the one it runs at boot).</summary>
public static class Statics
{
    /// <summary>Fresh holders over an in-memory store, for tests that use the game's statics without a world.</summary>
    public static (InMemoryPreferenceStore Store, RecordingApplication App) Fresh(InMemoryPreferenceStore? store = null)
    {
        var s = store ?? new InMemoryPreferenceStore();
        var app = new RecordingApplication();
        QuellbrandGame.ResetStatics(WorldServices.ForTests() with { Preferences = s, Application = app });
        return (s, app);
    }

    /// <summary>The holders as at a launch over blank test services, so that nothing a test set outlives it.</summary>
    public static void Reset() => QuellbrandGame.ResetStatics(WorldServices.ForTests());

    /// <summary>A small configuration: three game types, three venues, the given number of bottles, one category of all of them.</summary>
    public static Config SmallConfig(int bottles = 5)
    {
        var defs = Enumerable.Range(1, bottles).Select(i => new BottleDef { Index = i }).ToArray();
        var category = new BottleCategory { Index = 1, Bottles = defs };
        return new Config
        {
            GameTypes = [new GameType { Index = 1 }, new GameType { Index = 2, RequireMinScore = true }, new GameType { Index = 3, RequireMinScore = true }],
            Difficulties = [new Difficulty { Index = 1, Categories = [category] }, new Difficulty { Index = 2 }, new Difficulty { Index = 3 }],
            BottlesDefs = defs,
            BottleCategories = [category],
        };
    }
}
