/*
 * Checks how settings reach the disk and survive there, and where the game's folders lie. The
 * store tests work on one path in a temporary folder: they plant something at that path or commit
 * values, then open a second store on it, which stands for a restart. A shared log list shows what
 * the player would be told, and a fixed clock makes the names of files set aside predictable. The
 * folder tests resolve paths from a made-up environment and then check the lock that keeps two
 * games off the same folders.
 */
using System.Diagnostics;
using System.Text;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Tests;

/// <summary>
/// The test runner makes a new instance for each test case, so each has its own folder and log, and
/// Dispose removes the folder again.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The store puts this time into the names of files it sets aside, so a fixed value lets the
    /// tests compare whole paths.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2026, 12, 23, 8, 30, 5, TimeSpan.Zero);
    private readonly string folder = Directory.CreateTempSubdirectory("qb-prefs-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The folder in between does not exist at first. A test that plants a file must create it,
    /// while a plain commit has to create it by itself.
    /// </summary>
    private string PrefsPath => Path.Combine(folder, "quellbrand", "prefs.json");

    /// <summary>
    /// Each call makes a new store that loads from disk, so values set in an earlier one appear
    /// just if they were committed.
    /// </summary>
    private FilePreferenceStore Open() => new(PrefsPath, log.Add, () => Stamp);

    // The commit contract, the same for the in-memory store of tests and the store on disk: a value set is read back
    // at once; only a commit makes it last (a store reopened from the committed state stands for a restart).
    public static TheoryData<string> Stores => new() { "memory", "file" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_are_read_back_at_once_and_last_only_when_committed(string kind)
    {
        IPreferenceStore store = kind == "file" ? Open() : new InMemoryPreferenceStore();
        // For the memory store, the state last committed is handed to a new instance; the file
        // store simply loads its path again. Both then answer as a freshly started game would.
        IPreferenceStore Restart() => kind == "file" ? Open() : new InMemoryPreferenceStore(((InMemoryPreferenceStore)store).Saved);

        store.SetInt("ActualBoard", 2);
        store.SetString("FinishedBottles_Score", "AQAAAA==");
        Assert.Equal(2, store.GetInt("ActualBoard"));
        Assert.Equal("AQAAAA==", store.GetString("FinishedBottles_Score"));
        Assert.False(Restart().HasKey("ActualBoard"));

        store.Save();
        // These two values are set after the commit and must be lost: the restarted store still
        // has 2, and no Rated key.
        store.SetInt("ActualBoard", 3);
        store.SetInt("Rated", 1);
        var restarted = Restart();
        Assert.Equal(2, restarted.GetInt("ActualBoard"));
        Assert.False(restarted.HasKey("Rated"));
        Assert.Equal("AQAAAA==", restarted.GetString("FinishedBottles_Score"));

        // A key of the other kind reads as the default, as a missing one does.
        Assert.Equal(7, restarted.GetInt("FinishedBottles_Score", 7));
        Assert.Equal("x", restarted.GetString("ActualBoard", "x"));

        // Deletions follow the same rule as values and last once they are committed.
        store.DeleteKey("FinishedBottles_Score");
        store.Save();
        Assert.False(Restart().HasKey("FinishedBottles_Score"));
        store.DeleteAll();
        store.Save();
        Assert.False(Restart().HasKey("ActualBoard"));
        Assert.Empty(log);
    }

    [Fact]
    public void The_file_is_a_flat_utf8_json_object_of_integers_and_strings()
    {
        var store = Open();
        store.SetInt("MusicSounds", 3);
        store.SetString("Name", "Zoë \"🎯\"");
        store.Save();
        var text = File.ReadAllText(PrefsPath, Encoding.UTF8);
        // The text is parsed with the standard JSON reader and not with the store's own loader, so
        // a mistake made alike in writing and reading cannot hide.
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(3, doc.RootElement.GetProperty("MusicSounds").GetInt32());
        Assert.Equal("Zoë \"🎯\"", doc.RootElement.GetProperty("Name").GetString());
        Assert.Equal("Zoë \"🎯\"", Open().GetString("Name"));
        // One file in the folder means that the commit left no temporary file behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!));
        Assert.Contains("Zoë", text);
    }

    [Fact]
    public void A_broken_surrogate_in_one_value_does_not_spoil_the_commit()
    {
        var store = Open();
        // Half of a surrogate pair has no UTF-8 form. It comes back as the replacement character
        // U+FFFD, while the complete pair and the integer beside it survive unchanged.
        store.SetString("broken", "a\uD800b");
        store.SetString("pair", "🎯");
        store.SetInt("ActualBoard", 4);
        store.Save();
        Assert.True(store.LastSaveSucceeded);
        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("ActualBoard"));
        Assert.Equal("a\uFFFDb", reopened.GetString("broken"));
        Assert.Equal("🎯", reopened.GetString("pair"));
    }

    /// <summary>
    /// The array and the number are valid JSON, but with no object at the root there are no keys to
    /// read, so they are treated like damaged text.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON", "{\"ActualBoard\": 2," },
        { "an array", "[1, 2]" },
        { "a number", "42" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_and_the_game_starts_from_defaults(string name, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.False(store.HasKey("a"), name);
        Assert.Equal(1, store.GetInt("ActualBoard", 1));
        // Opening alone has already moved the file away, before any commit could write over it.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(PrefsPath + ".unreadable-20261223T083005Z", store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.Single(log);
        Assert.Contains(store.MovedAsidePath!, log[0]);

        // The next commit writes a good file; a second bad one does not overwrite the first one moved aside.
        store.SetInt("ActualBoard", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("ActualBoard"));
        File.WriteAllText(PrefsPath, content);
        // The clock gives the same second again, so the name is taken and the new file gets the
        // suffix -2.
        Assert.Equal(PrefsPath + ".unreadable-20261223T083005Z-2", Open().MovedAsidePath);
    }

    /// <summary>
    /// Bad values cost just their own keys, unlike a file that cannot be parsed. The file stays in
    /// place on opening and is copied aside at the first commit, because that commit writes the
    /// file anew without those values.
    /// </summary>
    [Fact]
    public void A_value_of_the_wrong_type_counts_as_missing_for_its_key_alone_and_the_original_is_kept_before_it_is_dropped()
    {
        // What counts as an integer is strict: 2.0 is refused for its fraction, and 3000000000 for
        // exceeding the largest int, 2147483647. For the doubled key the last value decides, so
        // 1.5 makes it missing although the first one was fine.
        const string original = """
            {"ActualBoard": 2, "MusicSounds": 2.0, "big": 3000000000, "flag": true, "none": null,
             "nested": {"b": 1}, "list": [1], "FinishedBottles_Score": "BQAAAA==", "Language": "x", "dup": 1, "dup": 1.5}
            """;
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, original);

        var store = Open();

        Assert.Equal(2, store.GetInt("ActualBoard"));
        Assert.Equal("BQAAAA==", store.GetString("FinishedBottles_Score"));
        Assert.Equal("x", store.GetString("Language"));
        Assert.Equal(3, store.GetInt("MusicSounds", 3));
        foreach (var key in new[] { "MusicSounds", "big", "flag", "none", "nested", "list", "dup" })
        {
            Assert.False(store.HasKey(key), key);
            // Single demands exactly one log line per dropped key, with the key in quotes.
            Assert.Single(log, line => line.Contains($"\"{key}\""));
        }

        Assert.Null(store.MovedAsidePath);
        Assert.Equal(original, File.ReadAllText(PrefsPath));

        // The first commit keeps the original aside, the later ones do not copy it again.
        store.SetInt("ActualBoard", 3);
        store.Save();
        // The second commit has nothing more to keep. Another copy would show up as a third file
        // in the count below.
        store.Save();
        Assert.Equal(PrefsPath + ".original-20261223T083005Z", store.KeptOriginalPath);
        Assert.Equal(original, File.ReadAllText(store.KeptOriginalPath!));
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Length);
        var reopened = Open();
        Assert.Equal((3, "BQAAAA=="), (reopened.GetInt("ActualBoard"), reopened.GetString("FinishedBottles_Score")));
        // The committed file holds good values alone, so the reopened store has no original to
        // keep.
        Assert.Null(reopened.KeptOriginalPath);
    }

    public static TheoryData<string> SpecialFiles => new() { "folder", "fifo", "device link", "dangling link", "link loop", "too big", "i/o error link" };

    /// <summary>
    /// Opening must come back without waiting on the pipe or reading the endless device, and must
    /// leave the path free for a normal commit. These cases need a Unix system with mkfifo, /dev
    /// and /proc.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void Whatever_is_not_a_readable_regular_file_is_moved_aside_unread_before_the_first_commit(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [PrefsPath])!)
                {
                    mkfifo.WaitForExit();
                }

                // Makes sure the pipe was created; without it the case would test a missing file.
                Assert.True(File.Exists(PrefsPath));
                break;
            case "device link":
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "dangling link":
                File.CreateSymbolicLink(PrefsPath, Path.Combine(folder, "gone.json"));
                break;
            case "link loop":
                // The link points at itself, so following it never arrives at a file.
                File.CreateSymbolicLink(PrefsPath, PrefsPath);
                break;
            case "i/o error link":
                // Its first page is not mapped: reading it fails with EIO, as a failing disk would.
                File.CreateSymbolicLink(PrefsPath, "/proc/self/mem");
                break;
            case "too big":
                // Setting the length gives a file one byte over the limit without writing its
                // contents.
                using (var f = File.Create(PrefsPath)) f.SetLength(SafeFileRead.MaxBytes + 1);
                break;
        }

        var store = Open();

        Assert.NotNull(store.MovedAsidePath);
        // What was moved may be a folder, for which File.Exists answers false, so the entry itself
        // is looked up.
        Assert.True(SafeFileRead.EntryExists(store.MovedAsidePath!), kind);
        Assert.Single(log);
        store.SetInt("ActualBoard", 2);
        store.Save();
        Assert.True(store.LastSaveSucceeded, kind);
        Assert.Equal(2, Open().GetInt("ActualBoard"));
        // The folder is moved as a whole, with its contents, and not emptied or replaced.
        if (kind == "folder") Assert.True(Directory.Exists(Path.Combine(store.MovedAsidePath!, "inside")));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_is_never_written_over()
    {
        // A place of the system where nothing can be created or renamed, whatever the user's rights.
        var unmovable = "/proc/self/status";
        var store = new FilePreferenceStore(unmovable, log.Add, () => Stamp);
        store.SetInt("ActualBoard", 2);
        store.Save();
        store.Save();

        // With the old file neither readable nor movable, saving is switched off for this store.
        // Values still work in memory, and the two commits add no second log line.
        Assert.False(store.SavingEnabled);
        Assert.False(store.LastSaveSucceeded);
        Assert.Null(store.MovedAsidePath);
        Assert.Single(log);
        Assert.Contains("saving nothing", log[0]);
        Assert.Equal(2, store.GetInt("ActualBoard"));
    }

    [Fact]
    public void A_linked_store_commits_beside_its_target_and_the_link_stays()
    {
        // The target sits in another folder than the link, so a commit that worked beside the link
        // would leave its files in the wrong place.
        var real = Path.Combine(folder, "synced", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"ActualBoard\": 2}");
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.CreateSymbolicLink(PrefsPath, real);

        var store = Open();
        Assert.Equal(2, store.GetInt("ActualBoard"));
        store.SetInt("ActualBoard", 3);
        store.Save();

        Assert.Equal(real, store.CommitPath);
        // Replacing the file at the link's own path would have turned the link into a plain file.
        // Committing at the target keeps it, and the single file there shows that nothing
        // temporary remains.
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(3, Open().GetInt("ActualBoard"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(real)!));
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_never_throws()
    {
        // A plain file where the folder should be: no one, not even root, can create the store there.
        File.WriteAllText(Path.Combine(folder, "quellbrand"), "in the way");
        var store = Open();
        store.SetInt("ActualBoard", 2);
        store.Save();
        store.Save();
        store.SetInt("ActualBoard", 3);
        // The third failed commit. Each one may only report failure through LastSaveSucceeded, and
        // the log below still holds a single line.
        store.Save();

        Assert.False(store.LastSaveSucceeded);
        Assert.Equal(3, store.GetInt("ActualBoard"));
        Assert.Single(log);
        Assert.Contains("progress cannot be saved", log[0]);

        // Once the way is clear, commits work again.
        File.Delete(Path.Combine(folder, "quellbrand"));
        // Nothing is set again before this commit, so the values kept in memory through the
        // failures are what gets written.
        store.Save();
        Assert.True(store.LastSaveSucceeded);
        Assert.Equal(3, Open().GetInt("ActualBoard"));
    }

    /// <summary>
    /// Each round kills a process in the middle of its commits and then loads the file that is
    /// left. A half-written file would either match neither state or be moved aside as unreadable.
    /// </summary>
    [Fact]
    public void A_commit_killed_at_any_moment_leaves_the_old_or_the_new_state()
    {
        var seed = new FilePreferenceStore(PrefsPath, log.Add, () => Stamp);
        // A complete first state is committed before the rounds begin, so even a kill ahead of the
        // first new commit leaves something to recognise.
        PreferenceTorture.Fill(seed, 'A');
        seed.Save();
        // The seed repeats the same random numbers on each run, though the exact moment of a kill
        // still depends on the machine.
        var random = new Random(20261223);
        var seen = new HashSet<char>();
        const int kills = 40;
        for (var round = 0; round < kills; round++)
        {
            Torture.KillDuringCommits("--prefs-torture", PrefsPath, random, 60);

            var loaded = Open();
            var state = PreferenceTorture.Identify(loaded);
            Assert.True(state is not null, $"kill {round}: the store held neither state");
            Assert.Null(loaded.MovedAsidePath);
            seen.Add(state!.Value);
        }

        Assert.Empty(log);
        // Both states were caught, so the kills really landed between and during commits.
        Assert.Equal(2, seen.Count);
    }
}

/// <summary>
/// Resolve takes the environment lookup and the home folder as arguments, so these cases never
/// touch the real environment or depend on who runs them.
/// </summary>
public sealed class DataFoldersTests
{
    /// <summary>
    /// A data folder given outright wins over everything and serves for all three. A relative
    /// variable is passed over for its own folder alone, so the third row falls back to the home
    /// folder for config but not for state and data.
    /// </summary>
    public static TheoryData<string?, string?, string, string, string> Cases => new()
    {
        // data dir, XDG_CONFIG_HOME, expected config, state, data
        { null, null, "/home/p/.config/quellbrand", "/home/p/.local/state/quellbrand", "/home/p/.local/share/quellbrand" },
        { null, "/xdg/config", "/xdg/config/quellbrand", "/xdg/state/quellbrand", "/xdg/data/quellbrand" },
        { null, "relative/ignored", "/home/p/.config/quellbrand", "/xdg/state/quellbrand", "/xdg/data/quellbrand" },
        { "/d", "/xdg/config", "/d", "/d", "/d" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_come_from_the_data_dir_or_the_xdg_variables(string? dataDir, string? configHome, string config, string state, string data)
    {
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" => configHome,
            // The other two are set whenever the config one is, so each row checks one fallback rule.
            "XDG_STATE_HOME" => configHome is null ? "" : "/xdg/state",
            "XDG_DATA_HOME" => configHome is null ? null : "/xdg/data",
            _ => null,
        };

        var f = DataFolders.Resolve(dataDir, Env, "/home/p")!;
        Assert.Equal((config, state, data), (f.Config, f.State, f.Data));
        Assert.Equal(Path.Combine(config, "prefs.json"), f.PreferencesFile);
        Assert.Equal(Path.Combine(state, "quellbrand.log"), f.LogFile);
        Assert.Equal(Path.Combine(data, "cloud"), f.Cloud);
    }

    [Fact]
    public void A_relative_home_is_ignored_like_a_relative_xdg_variable()
    {
        string? Xdg(string name) => name.StartsWith("XDG_", StringComparison.Ordinal) ? "/xdg/" + name : null;
        Assert.Null(DataFolders.Resolve(null, _ => null, "home/p"));
        Assert.Null(DataFolders.Resolve(null, _ => null, ""));
        // One good variable is not enough: state and data would still need the home folder, and
        // without it the whole result is null.
        Assert.Null(DataFolders.Resolve(null, name => name == "XDG_CONFIG_HOME" ? "/xdg/config" : null, "."));
        // With all three variables absolute the home folder is not needed, so a bad one does no
        // harm. The same goes for a data folder given outright.
        Assert.Equal("/xdg/XDG_STATE_HOME/quellbrand", DataFolders.Resolve(null, Xdg, "relative")!.State);
        Assert.Equal("/d", DataFolders.Resolve("/d", _ => null, "relative")!.Config);
    }

    [Fact]
    public void A_second_game_on_the_same_folders_finds_them_locked_until_the_first_ends()
    {
        var root = Directory.CreateTempSubdirectory("qb-lock-").FullName;
        try
        {
            var folders = new DataFolders(Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "data"));
            // The lock is held until the using block ends. On success the message is null; on a
            // clash the lock is null and the message names the folder.
            using (var first = DataFolderLock.TryAcquire(folders, out var none))
            {
                Assert.NotNull(first);
                Assert.Null(none);
                Assert.Null(DataFolderLock.TryAcquire(folders, out var busy));
                Assert.Equal($"the game is already running with the data folder {folders.Config}", busy);
                // Sharing only the saved games is a clash as well.
                Assert.Null(DataFolderLock.TryAcquire(folders with { Config = Path.Combine(root, "other") }, out busy));
                // The config folder differs this time, so the message has to name the shared data
                // folder instead.
                Assert.Contains(folders.Data, busy);
            }

            // Free again. Other tests of this run start processes (mkfifo, crash children): one forked at this
            // moment holds a copy of every descriptor, the closed lock file's too, until it execs, so the lock may
            // take a moment to come free.
            var again = DataFolderLock.TryAcquire(folders, out _);
            // Up to 100 tries with 20 ms between them, about two seconds in all, before the test
            // gives up.
            for (var i = 0; again is null && i < 100; i++)
            {
                Thread.Sleep(20);
                again = DataFolderLock.TryAcquire(folders, out _);
            }

            Assert.NotNull(again);
            // Released before the finally block deletes the folders that the lock stands for.
            again.Dispose();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
