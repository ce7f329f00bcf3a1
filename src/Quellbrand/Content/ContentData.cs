/*
 * Load drives everything: it parses each JSON file through Parse, fills plain objects with
 * JsonFields.Apply and ReadList, and turns index references into object references with Resolve.
 * The order matters, because bottles must exist before categories can point at them, and
 * categories before venues can. Once the files are read, Validate, ValidateProgress and
 * ValidateMenus check ranges and the rules that span files, and the private constructor runs only
 * after they pass. The first fault ends loading with a ContentException, so a caller gets either a
 * complete, checked instance or none.
 */
using System.Text.Json;
using Quellbrand.Flow;

namespace Quellbrand.Content;

/// <summary>
/// The designer data of the game: the configuration with its game types, venues, bottles, categories and
/// checkpoints, read from the JSON files under Content/Data and checked before anything runs. A value that the
/// game cannot use stops start-up with a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public sealed class ContentData
{
    /// <summary>
    /// These names serve twice: as the key handed to the file reader (and so the tail of the
    /// embedded resource name) and as the head of the paths in error messages.
    /// </summary>
    public const string ConfigFile = "config.json";
    public const string GameTypesFile = "game-types.json";
    public const string DifficultiesFile = "difficulties.json";
    public const string BottlesFile = "bottles.json";
    public const string CheckpointsFile = "checkpoints.json";
    public const string MenusFile = "menus.json";

    /// <summary>The boards a venue can hang, by the names the venues' data uses.</summary>
    private static readonly string[] KnownBoards = [Boards.BoardTemplates.Standard, Boards.BoardTemplates.SimpleName, Boards.BoardTemplates.ClubName];

    /// <summary>
    /// JsonDocument rejects comments and trailing commas by default; these options let the data
    /// files carry both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Load is the only caller and runs all the checks first, so holding an instance means the data
    /// has passed them.
    /// </summary>
    private ContentData(Config config, string[] boardNames, MenuSettings menus)
    {
        Config = config;
        BoardNames = boardNames;
        Menus = menus;
    }

    public Config Config { get; }

    /// <summary>The outside links and the layout of the lists (menus.json).</summary>
    public MenuSettings Menus { get; }

    /// <summary>The generated pictures the game scene's pieces share.</summary>
    public Art.SceneAssets Assets { get; } = new();

    /// <summary>The name of the board hung at each venue, by difficulty index − 1 ("Board" in the venue's data).</summary>
    public IReadOnlyList<string> BoardNames { get; }

    /// <summary>The game's own data, embedded in the game.</summary>
    public static ContentData LoadEmbedded() => Load(ReadEmbedded);

    /// <summary>Loads from a reader of file texts by file name (tests hand in altered files).</summary>
    public static ContentData Load(Func<string, string> readFile)
    {
        // Fields that config.json leaves out keep the values a new Config starts with, and
        // Validate checks those as well. Stripping the extension makes the error paths start with
        // "config", the same prefix Validate uses.
        var config = new Config();
        using (var doc = Parse(readFile, ConfigFile)) JsonFields.Apply(config, doc.RootElement, ConfigFile.Replace(".json", "", StringComparison.Ordinal));

        using (var doc = Parse(readFile, GameTypesFile))
            config.GameTypes = ReadList(doc.RootElement, GameTypesFile, (e, path) =>
            {
                var g = new GameType();
                JsonFields.Apply(g, e, path);
                return g;
            });

        // Declared outside the using block because the venues further down resolve their
        // categories against these arrays after the bottles document is disposed.
        BottleDef[] bottles;
        BottleCategory[] categories;
        using (var doc = Parse(readFile, BottlesFile))
        {
            var root = doc.RootElement;
            // Without this test a file holding a bare list would be reported only as a missing
            // "Bottles" field, which hides the real mistake.
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{BottlesFile}: expected an object with \"Bottles\" and \"Categories\"");
            bottles = ReadList(Property(root, "Bottles", BottlesFile), $"{BottlesFile}: Bottles", (e, path) =>
            {
                var b = new BottleDef();
                // "Index" is named to Apply because the next line reads it through Property, which
                // makes it mandatory: an entry without one fails with a path such as
                // "bottles.json: Bottles[0].Index: missing".
                JsonFields.Apply(b, e, path, "Index");
                b.Index = (int)JsonFields.Read(typeof(int), Property(e, "Index", path), $"{path}.Index");
                return b;
            });
            // This must come before the categories are read: Resolve takes the first bottle with a
            // matching Index, so a duplicate would otherwise be picked silently. Afterwards the
            // bottle with Index n is known to stand at position n - 1.
            CheckIndices(bottles.Select(b => b.Index), $"{BottlesFile}: Bottles");
            categories = ReadList(Property(root, "Categories", BottlesFile), $"{BottlesFile}: Categories", (e, path) =>
            {
                var c = new BottleCategory();
                JsonFields.Apply(c, e, path, "Index", "Bottles");
                c.Index = (int)JsonFields.Read(typeof(int), Property(e, "Index", path), $"{path}.Index");
                // The data lists bottle indices, and the category receives the very objects held
                // in the bottles array, in the order listed. Repeats get through here and are
                // caught by Unique in ValidateProgress.
                c.Bottles = Resolve(JsonFields.ReadInts(Property(e, "Bottles", path), $"{path}.Bottles"), bottles, b => b.Index, $"{path}.Bottles", "bottle");
                return c;
            });
            CheckIndices(categories.Select(c => c.Index), $"{BottlesFile}: Categories");
        }

        config.BottlesDefs = bottles;
        config.BottleCategories = categories;

        // Filled as a side effect of the callback below, one name per venue in file order, so
        // boards[i] belongs to Difficulties[i]. Validate and BoardNames both rely on that pairing.
        var boards = new List<string>();
        using (var doc = Parse(readFile, DifficultiesFile))
            config.Difficulties = ReadList(doc.RootElement, DifficultiesFile, (e, path) =>
            {
                var d = new Difficulty();
                JsonFields.Apply(d, e, path, "Categories", "Board");
                d.Categories = Resolve(JsonFields.ReadInts(Property(e, "Categories", path), $"{path}.Categories"), categories, c => c.Index, $"{path}.Categories", "category");
                var board = Property(e, "Board", path);
                boards.Add((string)JsonFields.Read(typeof(string), board, $"{path}.Board"));
                return d;
            });

        using (var doc = Parse(readFile, CheckpointsFile))
            config.Checkpoints = ReadList(doc.RootElement, CheckpointsFile, (e, path) =>
            {
                var c = new CheckpointEntry();
                JsonFields.Apply(c, e, path, "gameType", "difficulty", "bottleIndex", "attemptsRemaining", "score");
                // The key alone is refused, whatever its value, even null. The names are also
                // handed to Apply above, and the two lists must be kept the same.
                foreach (var runtime in new[] { "gameType", "difficulty", "bottleIndex", "attemptsRemaining", "score" })
                {
                    if (e.TryGetProperty(runtime, out _)) throw new ContentException($"{path}.{runtime}: set while playing, not by the data");
                }

                return c;
            });

        var menus = new MenuSettings();
        using (var doc = Parse(readFile, MenusFile))
        {
            var root = doc.RootElement;
            var name = MenusFile.Replace(".json", "", StringComparison.Ordinal);
            // The three nested sections are applied separately below. Because nameof supplies the
            // keys, renaming one of these properties also changes the key expected in menus.json.
            JsonFields.Apply(menus, root, name, nameof(MenuSettings.Links), nameof(MenuSettings.BottleLists), nameof(MenuSettings.HallOfFame));
            // Each section is optional: when it is absent, the values a new MenuSettings starts
            // with stay in place, and ValidateMenus checks them just the same.
            if (root.TryGetProperty(nameof(MenuSettings.Links), out var links)) JsonFields.Apply(menus.Links, links, $"{name}.Links");
            if (root.TryGetProperty(nameof(MenuSettings.BottleLists), out var lists)) JsonFields.Apply(menus.BottleLists, lists, $"{name}.BottleLists");
            if (root.TryGetProperty(nameof(MenuSettings.HallOfFame), out var hall)) JsonFields.Apply(menus.HallOfFame, hall, $"{name}.HallOfFame");
        }

        // ValidateProgress leans on the index checks made while loading, as it works out a
        // category's position from its Index.
        Validate(config, boards);
        ValidateProgress(config);
        ValidateMenus(menus, config);
        return new ContentData(config, [.. boards], menus);
    }

    /// <summary>
    /// Bottles and categories as the selection, the hall of fame and the game services meet them: every category
    /// has bottles and names, identifiers of its own, and belongs to exactly one venue, so a trophy's share is
    /// always that of one venue.
    /// </summary>
    private static void ValidateProgress(Config c)
    {
        // Both maps lead from an identifier to the position of the category that claimed it first,
        // so that the message can name both sides of a clash. Comparison is ordinal, so
        // identifiers differing only in case count as different, and the same text may serve once
        // as a bonus and once as a leaderboard.
        var bonus = new Dictionary<string, int>(StringComparer.Ordinal);
        var boards = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < c.BottleCategories.Length; i++)
        {
            var cat = c.BottleCategories[i];
            var p = $"{BottlesFile}: Categories[{i}]";
            NonEmpty(cat.Bottles.Length, $"{p}.Bottles", "bottle");
            Unique(cat.Bottles.Select(b => b.Index), $"{p}.Bottles", "bottle");
            // The blank checks come before the lookups because a null key would make the
            // dictionary throw an ArgumentNullException instead of an error naming the field.
            NonBlank(cat.NameKey, $"{p}.NameKey");
            NonBlank(cat.BonusID, $"{p}.BonusID");
            NonBlank(cat.LeaderboardID, $"{p}.LeaderboardID");
            if (bonus.TryGetValue(cat.BonusID, out var first)) throw new ContentException($"{p}.BonusID: \"{cat.BonusID}\" is already the achievement of Categories[{first}]");
            bonus[cat.BonusID] = i;
            if (boards.TryGetValue(cat.LeaderboardID, out first)) throw new ContentException($"{p}.LeaderboardID: \"{cat.LeaderboardID}\" is already the leaderboard of Categories[{first}]");
            boards[cat.LeaderboardID] = i;
        }

        // Maps a category's Index to the position of the venue that lists it. If venue 0 lists 1,
        // 2 and venue 1 lists 2, 3, the lookup for [1].Categories[0] finds category 2 held by
        // venue 0 and stops. A venue that lists one category twice is caught the same way, with
        // itself as the other venue.
        var venueOf = new Dictionary<int, int>();
        for (var i = 0; i < c.Difficulties.Length; i++)
        {
            var d = c.Difficulties[i];
            var p = $"{DifficultiesFile}[{i}].Categories";
            NonEmpty(d.Categories.Length, p, "category");
            for (var k = 0; k < d.Categories.Length; k++)
            {
                var index = d.Categories[k].Index;
                if (venueOf.TryGetValue(index, out var other))
                    throw new ContentException($"{p}[{k}]: category {index} is already listed by {DifficultiesFile}[{other}] (a category belongs to one venue)");
                venueOf[index] = i;
            }
        }

        // The loop above allows at most one venue per category; this one demands at least one,
        // which together gives exactly one. Index - 1 is the position in the file, since
        // CheckIndices has passed.
        foreach (var cat in c.BottleCategories)
        {
            if (!venueOf.ContainsKey(cat.Index)) throw new ContentException($"{BottlesFile}: Categories[{cat.Index - 1}]: no venue lists category {cat.Index}, so it could never be won");
        }
    }

    private static void ValidateMenus(MenuSettings m, Config c)
    {
        const string p = "menus";
        CheckLink(m.Links.RateMe, $"{p}.Links.RateMe");
        CheckLink(m.Links.Facebook, $"{p}.Links.Facebook");
        CheckLink(m.Links.Twitter, $"{p}.Links.Twitter");
        CheckLink(m.Links.Morvessa, $"{p}.Links.Morvessa");
        CheckLayout(m.BottleLists, $"{p}.BottleLists");
        CheckLayout(m.HallOfFame, $"{p}.HallOfFame");
        AtLeast(m.SelectionLists, 1, $"{p}.SelectionLists");
        // The count must match exactly, so all venues list equally many categories. As each
        // category belongs to one venue, three venues with SelectionLists at 3 need nine
        // categories in bottles.json.
        for (var i = 0; i < c.Difficulties.Length; i++)
        {
            var n = c.Difficulties[i].Categories.Length;
            if (n != m.SelectionLists)
                throw new ContentException($"{DifficultiesFile}[{i}].Categories: lists {n} categories, but the bottle selection shows {m.SelectionLists} ({p}.SelectionLists)");
        }
    }

    /// <summary>Empty (no button) or an absolute https address, which is all the desktop's opener is handed.</summary>
    private static void CheckLink(string url, string path)
    {
        if (url.Length == 0) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || url.Any(char.IsWhiteSpace))
            throw new ContentException($"{path}: \"{url}\" is not an https address (leave it empty to hide the button)");
    }

    private static void CheckLayout(ScrollListLayout l, string path)
    {
        AtLeast(l.Rows, 1, $"{path}.Rows");
        AtLeast(l.Collumns, 1, $"{path}.Collumns");
        AtLeast(l.InstantiateSlots, 1, $"{path}.InstantiateSlots");
        AtLeast(l.GapBetweenSlots, 0f, $"{path}.GapBetweenSlots");
    }

    private static void NonBlank(string value, string path)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new ContentException($"{path}: missing");
    }

    private static void Unique(IEnumerable<int> indices, string path, string what)
    {
        var seen = new HashSet<int>();
        var i = 0;
        foreach (var index in indices)
        {
            if (!seen.Add(index)) throw new ContentException($"{path}[{i}]: {what} {index} is listed twice");
            i++;
        }
    }

    private static void Validate(Config c, List<string> boards)
    {
        // An empty list passes CheckIndices, which is why the NonEmpty checks follow.
        CheckIndices(c.GameTypes.Select(g => g.Index), GameTypesFile);
        CheckIndices(c.Difficulties.Select(d => d.Index), DifficultiesFile);
        NonEmpty(c.GameTypes.Length, GameTypesFile, "game type");
        NonEmpty(c.Difficulties.Length, DifficultiesFile, "venue");
        NonEmpty(c.BottlesDefs.Length, $"{BottlesFile}: Bottles", "bottle");

        const string cfg = "config";
        AtLeast(c.AdsInterval, 1, $"{cfg}.AdsInterval");
        Between(c.TargetFOV, 1f, 179f, $"{cfg}.TargetFOV");
        AtLeast(c.NumberOfDarts, 1, $"{cfg}.NumberOfDarts");
        Positive(c.DarSwipeCoef, $"{cfg}.DarSwipeCoef");
        AtLeast(c.DartDescendCoef, 0f, $"{cfg}.DartDescendCoef");
        AtLeast(c.DartsWaitingGap, 0f, $"{cfg}.DartsWaitingGap");
        Positive(c.DartLerpDuration, $"{cfg}.DartLerpDuration");
        AtLeast(c.startingBoard23Dizzy, 0f, $"{cfg}.startingBoard23Dizzy");
        AtLeast(c.BoardBlurRound, 1, $"{cfg}.BoardBlurRound");
        AtLeast(c.StartBoard2Round, 1, $"{cfg}.StartBoard2Round");
        AtLeast(c.StartBoard3Round, 1, $"{cfg}.StartBoard3Round");
        AtLeast(c.MainMenuInitializeDelay, 0f, $"{cfg}.MainMenuInitializeDelay");
        AtLeast(c.BoardInitializeDuration, 0f, $"{cfg}.BoardInitializeDuration");
        Positive(c.DartInitializePower, $"{cfg}.DartInitializePower");
        AtLeast(c.GameInitializeDelay, 0f, $"{cfg}.GameInitializeDelay");
        // The comparison is strict in effect: a camera at the same z as the board is refused as
        // well.
        if (c.GameCameraPos.Z >= c.BoardGamePosition.Z) throw new ContentException($"{cfg}.GameCameraPos: the camera must stand in front of the board (z below {c.BoardGamePosition.Z})");

        for (var i = 0; i < c.GameTypes.Length; i++) AtLeast(c.GameTypes[i].WendralCoefBase, 0f, $"{GameTypesFile}[{i}].WendralCoefBase");

        for (var i = 0; i < c.Difficulties.Length; i++)
        {
            var d = c.Difficulties[i];
            var p = $"{DifficultiesFile}[{i}]";
            AtLeast(d.RoundPointMin, 0, $"{p}.RoundPointMin");
            AtLeast(d.ScaleFactorPerRound, 0f, $"{p}.ScaleFactorPerRound");
            AtLeast(d.DimIntervalFrom, 0f, $"{p}.DimIntervalFrom");
            // The lower bound is the venue's own DimIntervalFrom, so equal ends are allowed and a
            // reversed interval is not. DartPowerMin and DartPowerMax are tied together in the
            // same way.
            AtLeast(d.DimIntervalTo, d.DimIntervalFrom, $"{p}.DimIntervalTo");
            AtLeast(d.DurationDimMax, 0f, $"{p}.DurationDimMax");
            AtLeast(d.DimmedIntensityMax, 0f, $"{p}.DimmedIntensityMax");
            Between(d.DimMaxPercent, 0f, 100f, $"{p}.DimMaxPercent");
            Positive(d.DartPowerMin, $"{p}.DartPowerMin");
            AtLeast(d.DartPowerMax, d.DartPowerMin, $"{p}.DartPowerMax");
            // The match is exact, case included: "Board16" passes and "board16" does not. A new
            // board must be added to KnownBoards as well as to BoardTemplates, or its venue is
            // refused here.
            if (Array.IndexOf(KnownBoards, boards[i]) < 0)
                throw new ContentException($"{p}.Board: \"{boards[i]}\" names no board (known: {string.Join(", ", KnownBoards)})");
        }

        for (var i = 0; i < c.BottlesDefs.Length; i++) AtLeast(c.BottlesDefs[i].NumberOfShots, 1, $"{BottlesFile}: Bottles[{i}].NumberOfShots");

        // An empty checkpoint list is accepted, unlike game types, venues and bottles.
        for (var i = 0; i < c.Checkpoints.Length; i++)
        {
            AtLeast(c.Checkpoints[i].Round, 1, $"{CheckpointsFile}[{i}].Round");
            AtLeast(c.Checkpoints[i].Attempts, 1, $"{CheckpointsFile}[{i}].Attempts");
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Elements read from it are valid
    /// only until then, so whatever is to be kept has to be copied into objects inside the using
    /// block.
    /// </summary>
    private static JsonDocument Parse(Func<string, string> readFile, string file)
    {
        string text;
        try
        {
            text = readFile(file);
        }
        catch (Exception e) when (e is IOException or FileNotFoundException or InvalidOperationException)
        {
            throw new ContentException($"{file}: cannot be read ({e.Message})", e);
        }

        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    private static T[] ReadList<T>(JsonElement json, string path, Func<JsonElement, string, T> read)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentException($"{path}: expected a list");
        var list = new List<T>();
        var i = 0;
        // Positions in paths count from 0 while Index values count from 1: the entry with Index 3
        // is reported as [2]. The callback gets that path to build its own field paths on.
        foreach (var e in json.EnumerateArray()) list.Add(read(e, $"{path}[{i++}]"));
        return [.. list];
    }

    private static JsonElement Property(JsonElement json, string name, string path)
    {
        // Testing the kind first matters because TryGetProperty throws on anything but an object.
        // A field present with the value null is returned, not treated as missing.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var v)) return v;
        throw new ContentException($"{path}.{name}: missing");
    }

    private static T[] Resolve<T>(int[] indices, T[] items, Func<T, int> index, string path, string what)
    {
        var result = new T[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            // Array.Find gives null when nothing matches, which the next line turns into an error.
            // Order and repeats are kept, so indices 3, 1 give the third item and then the first.
            var found = Array.Find(items, x => index(x) == indices[i]);
            result[i] = found ?? throw new ContentException($"{path}[{i}]: no {what} has Index {indices[i]}");
        }

        return result;
    }

    /// <summary>Indices run 1, 2, ... n in order, since the stored progress arrays are addressed by them.</summary>
    private static void CheckIndices(IEnumerable<int> indices, string path)
    {
        var i = 0;
        foreach (var index in indices)
        {
            // For 1, 2, 4 the third entry fails with "[2].Index: is 4, expected 3". Duplicates and
            // swapped entries fail by the same comparison.
            if (index != i + 1) throw new ContentException($"{path}[{i}].Index: is {index}, expected {i + 1} (indices run from 1 without gaps)");
            i++;
        }
    }

    private static void NonEmpty(int count, string path, string what)
    {
        if (count == 0) throw new ContentException($"{path}: needs at least one {what}");
    }

    private static void AtLeast(int value, int min, string path)
    {
        if (value < min) throw new ContentException($"{path}: is {value}, must be at least {min}");
    }

    private static void AtLeast(float value, float min, string path)
    {
        // The invariant culture keeps the decimal point in the message as it is written in the
        // JSON, whatever the player's locale.
        if (value < min) throw new ContentException($"{path}: is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, must be at least {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    private static void Positive(float value, string path)
    {
        if (value <= 0f) throw new ContentException($"{path}: is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, must be above 0");
    }

    private static void Between(float value, float min, float max, string path)
    {
        // Both ends are allowed, so 1 and 179 are valid for TargetFOV.
        if (value < min || value > max)
            throw new ContentException($"{path}: is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, must lie between {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} and {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    private static string ReadEmbedded(string file)
    {
        // Resources are looked up by their full name, such as "Quellbrand.Content.config.json", so
        // the build must embed the files under exactly that prefix. A miss returns null, and Parse
        // wraps the exception thrown here in a ContentException.
        using var stream = typeof(ContentData).Assembly.GetManifestResourceStream("Quellbrand.Content." + file)
            ?? throw new InvalidOperationException($"the game has no embedded {file}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
