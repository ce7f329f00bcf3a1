/*
 * Checks the localisation table and the labels that read it. The table and the chosen language are
 * static, so the constructor and Dispose put both back around each test. Lookups go straight to
 * LocalizationManager, while the label and init component tests build a small world on a headless
 * host. Changing the table does not by itself change a label: RaiseLocalizationChanged has to
 * follow.
 */
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Tests;

public sealed class LocalisationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts in language 1 with a
    /// freshly filled table, whatever the case before it added or emptied.
    /// </summary>
    public LocalisationTests()
    {
        GameStats.Language = 1;
        LocalizationManager.Reset();
        LocalisationInit.FillTable();
    }

    public void Dispose()
    {
        GameStats.Language = 1;
        LocalizationManager.Reset();
    }

    [Theory]
    [InlineData("Score", "Score")]
    [InlineData("Game_type_1", "Score")]
    [InlineData("Your_round_score", "You have scored")]
    [InlineData("Score3x3x20", "Ton 80!")]
    [InlineData("BottlesCategory_12", "Iron throat")]
    [InlineData("Rate_me_text", "Enjoying the game? If so, could you rate it please, before you get too dizzy?")]
    [InlineData("score", "")]
    [InlineData("SCORE", "")]
    [InlineData("NoSuchKey", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Lookup_is_exact_and_yields_empty_when_nothing_matches(string? key, string expected) =>
        Assert.Equal(expected, LocalizationManager.Localize(key));

    [Fact]
    public void Table_holds_every_key_once_with_english_only()
    {
        var entries = LocalizationManager.LocalizationEntries;
        Assert.Equal(105, entries.Count);
        Assert.Equal("Loading", entries[0].key);
        Assert.Equal("Stats_this_game", entries[^1].key);
        Assert.Equal(entries.Count, entries.Select(e => e.key).Distinct(StringComparer.Ordinal).Count());
        Assert.All(entries, e =>
        {
            Assert.Equal(Globals.NumberOFLanguages, e.localisedTexts.Length);
            Assert.NotEqual("", e.localisedTexts[0]);
            Assert.All(e.localisedTexts.Skip(1), t => Assert.Equal("", t));
        });
    }

    /// <summary>
    /// Languages count from 1, so language 1 reads localisedTexts[0]. Slots 2 and 10 exist but hold
    /// empty texts; 0 and 11 lie outside the ten slots and must yield an empty text rather than
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(0)]
    [InlineData(11)]
    public void Other_language_slots_yield_empty_texts(int language)
    {
        GameStats.Language = language;
        Assert.Equal("", LocalizationManager.Localize("Score"));
        Assert.Equal("", LocalizationManager.Localize("Game_over"));
    }

    [Fact]
    public void First_entry_with_a_key_wins_and_initialize_empties_the_table()
    {
        // A second entry with the same key is accepted, but the lookup stops at the first, so the
        // later text stays hidden until the table is emptied.
        LocalizationManager.AddLocalization("Score", "Later score", "", "", "", "", "", "", "", "", "");
        Assert.Equal("Score", LocalizationManager.Localize("Score"));

        LocalizationManager.Initialize();
        Assert.Equal("", LocalizationManager.Localize("Score"));
        LocalizationManager.AddLocalization("Score", "a", "b", "c", "d", "e", "f", "g", "h", "i", "j");
        // Language 10 reads the last of the ten texts, which shows that the arguments keep their
        // order.
        GameStats.Language = 10;
        Assert.Equal("j", LocalizationManager.Localize("Score"));
    }

    [Fact]
    public void Labels_follow_their_key_and_stop_listening_when_destroyed()
    {
        var host = new HeadlessHost();
        var world = host.World;
        LocalizedText keyed = null!, unkeyed = null!;
        Text keyedLabel = null!, unkeyedLabel = null!;
        world.Build(() =>
        {
            var keyedObject = world.CreateObject("Keyed");
            keyedLabel = keyedObject.AddComponent<Text>();
            keyed = keyedObject.AddComponent<LocalizedText>();
            keyed.LocalizationKey = "Game_over";
            var unkeyedObject = world.CreateObject("Unkeyed");
            unkeyedLabel = unkeyedObject.AddComponent<Text>();
            unkeyedLabel.Content = "designer text";
            unkeyed = unkeyedObject.AddComponent<LocalizedText>();
            return keyed;
        });
        host.Step();

        Assert.Equal("GAME OVER", keyedLabel.Content);
        Assert.Equal("designer text", unkeyedLabel.Content);
        // Without a key the component leaves its label alone, so the designer's text stays and
        // ShownText is never set.
        Assert.Null(unkeyed.ShownText);

        LocalizationManager.Initialize();
        LocalizationManager.AddLocalization("Game_over", "THE END", "", "", "", "", "", "", "", "", "");
        LocalizationManager.RaiseLocalizationChanged();
        Assert.Equal("THE END", keyedLabel.Content);
        Assert.Equal("designer text", unkeyedLabel.Content);

        // After the object is destroyed and a frame has passed, the table is emptied and the
        // change raised. A label still listening would now look up its key and show an empty text,
        // so an unchanged ShownText proves it has let go.
        world.Destroy(keyed.GameObject);
        host.Step();
        LocalizationManager.Initialize();
        LocalizationManager.RaiseLocalizationChanged();
        Assert.Equal("THE END", keyed.ShownText);
    }

    [Fact]
    public void The_init_component_rebuilds_the_table_when_its_scene_is_built_again()
    {
        // The extra entry makes 106. A return to 105 shows that the component empties the table
        // before filling it, and does so during Build, since no frame is stepped.
        LocalizationManager.AddLocalization("Extra", "x", "", "", "", "", "", "", "", "", "");
        var host = new HeadlessHost();
        host.World.Build(() => host.World.CreateObject("Localisation").AddComponent<LocalisationInit>());

        Assert.Equal(105, LocalizationManager.LocalizationEntries.Count);
        Assert.Equal("", LocalizationManager.Localize("Extra"));
    }
}
