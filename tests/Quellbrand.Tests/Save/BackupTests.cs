/*
 * Checks the backup of a player's progress at two levels. BackupPayloadTests turns the static
 * GameStats into a text payload and back, and covers the merge rules and the refusal of damaged
 * payloads. CloudSaveTests drives the backup window through sign-in, question, confirmation and
 * final status line, using CloudSaveFixture, which wires the window to a cloud folder on disk.
 * Globals, GameStats and LoadSave are static, so a new store has to be followed by
 * LoadSave.Initialize before stats are set or read, and only one fixture should be alive at a
 * time.
 */
using System.Text;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;
using Quellbrand.Tests.Support;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Save;

/// <summary>
/// A payload is Base64 over ASCII lines: a header with the version, then one line per key with its
/// numbers.
/// </summary>
public sealed class BackupPayloadTests
{
    /// <summary>
    /// The keys that a restore must bring back; the stores are compared key by key over this list.
    /// The keys of the high scores are numbered from 1, while the rows in GameStats start at 0.
    /// </summary>
    private static readonly string[] ProgressKeys =
        ["ActualGameType", "ActualDifficulty", "Rated", "TutorialShown01", "FinishedBottles_Score", "FinishedCategories_Score", "HighestScores_Score_1", "HighestScores_Score_2", "HighestScores_Score_3"];

    /// <summary>A player some way into the game, committed to the store.</summary>
    private static InMemoryPreferenceStore Played()
    {
        var (store, _) = Statics.Fresh();
        var config = Statics.SmallConfig();
        Globals.Config = config;
        // Must come before the assignments: Initialize loads the stats from the store and would
        // overwrite them.
        LoadSave.Initialize(config);
        GameStats.ActualGameType = 3;
        GameStats.ActualDifficulty = 2;
        GameStats.Rated = true;
        GameStats.TutorialShown01 = true;
        // Language and sound are set too, so that a test can show they are left out of the backup.
        GameStats.Language = 4;
        GameStats.MusicSounds = 1;
        GameStats.FinishedBottles_Score = [3, 1, 0];
        GameStats.FinishedCategories_Score = [60];
        GameStats.HighestScores_Score![0] = [3120, 2950, 2800, 0, 0];
        GameStats.HighestScores_Score[1] = [4100, 0, 0, 0, 0];
        // Writes the stats to the store, which the comparison of saved keys relies on.
        LoadSave.SaveAll();
        return store;
    }

    [Fact]
    public void A_backup_restores_exactly_the_progress_keys_into_a_wiped_store()
    {
        var played = Played();
        // Taken before the statics are renewed, because GetSaveString has no argument and works
        // from the current static state.
        var payload = BackupPayload.GetSaveString();
        Assert.True(payload.All(char.IsAscii));
        Assert.StartsWith("quellbrand-backup 1\n", Encoding.ASCII.GetString(Convert.FromBase64String(payload)), StringComparison.Ordinal);

        // Stands for another machine: from here on only the payload string and the old store
        // object, kept for comparison, are left of the first player.
        var (wiped, _) = Statics.Fresh();
        var config = Statics.SmallConfig();
        Globals.Config = config;
        LoadSave.Initialize(config);
        var backup = BackupPayload.Parse(payload, out var problem);
        // Passes the parser's reason as the message, so a failing test says why the payload was
        // refused.
        Assert.True(backup is not null, problem);
        BackupPayload.Apply(backup, config);

        // The whole restore is committed with one save rather than one for each key.
        Assert.Equal(1, wiped.SaveCount);
        foreach (var key in ProgressKeys) Assert.Equal(played.Saved[key], wiped.Saved[key]);
        // The language and the sound switches are this machine's, not progress.
        Assert.False(wiped.Saved.ContainsKey("Language"));
        Assert.False(wiped.Saved.ContainsKey("MusicSounds"));
    }

    /// <summary>
    /// Restoring an older backup must not cost the player anything achieved since on this machine.
    /// </summary>
    [Fact]
    public void A_restore_merges_by_maximum_and_or_and_keeps_what_is_better_here()
    {
        Played();
        var payload = BackupPayload.GetSaveString();
        var (store, _) = Statics.Fresh();
        var config = Statics.SmallConfig();
        Globals.Config = config;
        LoadSave.Initialize(config);
        // Mixed on purpose: the first bottle is better in the backup (3 against 1), the other two
        // are better here (4 against 1, 2 against 0).
        GameStats.FinishedBottles_Score = [1, 4, 2];
        GameStats.HighestScores_Score![0] = [100, 3000, 0, 900, 0];
        GameStats.Rated = false;

        BackupPayload.Apply(BackupPayload.Parse(payload, out _)!, config);

        Assert.Equal([3, 4, 2], GameStats.FinishedBottles_Score);
        // The maximum is taken slot by slot: 3000 replaces 2950 in the second place and 900
        // replaces 0 in the fourth. The lists are not merged and sorted, or 2950 would still be
        // there.
        Assert.Equal([3120, 3000, 2800, 900, 0], GameStats.HighestScores_Score[0]);
        // A flag set on either side stays set: true in the backup, false here.
        Assert.True(GameStats.Rated);
        // Loads from the store again, which proves that the merged values were saved and do not
        // only live in memory.
        LoadSave.Initialize(config);
        Assert.Equal([3, 4, 2], GameStats.FinishedBottles_Score);
        // The local values above were never saved, so the one save counted is the restore's.
        Assert.Equal(1, store.SaveCount);
    }

    /// <summary>
    /// Wraps the text in valid Base64, so that a refusal comes from the rules for the text and not
    /// from the decoding.
    /// </summary>
    private static string Encode(string text) => Convert.ToBase64String(Encoding.ASCII.GetBytes(text));

    /// <summary>
    /// Each row pairs a name, shown when the test fails, with a payload that must be refused.
    /// Between them they cover the encoding, the header and its version, unknown and repeated keys,
    /// the length of arrays, and the range and form of numbers.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not Base64", "this is not base64 at all!" },
        { "empty", "" },
        { "no header", Encode("ActualGameType 2\n") },
        { "another version", Encode("quellbrand-backup 2\nActualGameType 2\n") },
        { "an unknown key", Encode("quellbrand-backup 1\nLanguage 3\n") },
        { "a key twice", Encode("quellbrand-backup 1\nRated 1\nRated 0\n") },
        { "a huge array", Encode("quellbrand-backup 1\nFinishedBottles_Score" + string.Concat(Enumerable.Repeat(" 1", 5000)) + "\n") },
        { "a negative count", Encode("quellbrand-backup 1\nFinishedBottles_Score 3 -1 0\n") },
        { "a share above 100", Encode("quellbrand-backup 1\nFinishedCategories_Score 180\n") },
        { "a flag of 2", Encode("quellbrand-backup 1\nTutorialShown01 2\n") },
        { "a game type of 0", Encode("quellbrand-backup 1\nActualGameType 0\n") },
        { "a venue key out of range", Encode("quellbrand-backup 1\nHighestScores_Score_0 5\n") },
        { "a number that is not one", Encode("quellbrand-backup 1\nHighestScores_Score_1 12x\n") },
        { "not text", Convert.ToBase64String([0x71, 0x00, 0xFF, 0x10]) },
    };

    /// <summary>
    /// Parse answers a bad payload with null and a reason instead of a partly filled backup, so a
    /// caller has nothing to apply by mistake.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_payload_is_refused_whole_with_its_reason(string name, string payload)
    {
        Assert.Null(BackupPayload.Parse(payload, out var problem));
        Assert.False(string.IsNullOrEmpty(problem), name);
    }
}

/// <summary>The backup window alone on the headless host, over a cloud folder of its own.</summary>
public sealed class CloudSaveFixture : IDisposable
{
    /// <summary>
    /// Without a folder the fixture makes a temporary one and deletes it at the end. A folder
    /// passed in stays the caller's, which lets several fixtures share one cloud like several
    /// machines of one player.
    /// </summary>
    public CloudSaveFixture(bool signInFails = false, string? folder = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("qb-cloud-").FullName;
        ownsFolder = folder is null;
        // Store and Trace already exist here, since property initialisers run before the
        // constructor's body.
        var (store, app) = Statics.Fresh(Store);
        Config = Statics.SmallConfig();
        Globals.Config = Config;
        LoadSave.Initialize(Config);
        // The records get a clock fixed at the Unix epoch, so they do not depend on the day of the
        // run. The saved games go to the "cloud" subfolder, which is created only when something
        // is saved.
        Services = new LocalGameServices(new GameRecords(null, app.Log, () => DateTimeOffset.UnixEpoch), Path.Combine(Folder, "cloud"), new LocalGameServicesSettings { SignInFails = signInFails }, app.Log);
        // The window finds the game services through the Extra entry registered under their
        // interface type.
        Host = new HeadlessHost(null, new HeadlessOptions { Services = WorldServices.ForTests() with { Preferences = store, Application = app, Trace = Trace, Extra = new() { [typeof(IGameServices)] = Services } } });
        Globals.Trace = Trace;
        App = app;
        var world = Host.World;
        // Builds just the parts that the window uses, by hand and without the game scene: three
        // windows, three buttons and two texts.
        world.Build(() =>
        {
            var go = world.CreateObject("CloudSave");
            Window = go.AddComponent<CloudSave>();
            Window.menuWindow = ImmediateWindow(world, "Backup");
            Window.confirmWindow = ImmediateWindow(world, "Confirm");
            Window.restartGame = ImmediateWindow(world, "Restart");
            Window.saveButton = world.CreateObject("Save", go.Transform).AddComponent<Button>();
            Window.loadButton = world.CreateObject("Load", go.Transform).AddComponent<Button>();
            Window.closeButtonn = world.CreateObject("Close", go.Transform).AddComponent<Button>();
            Window.statusText = world.CreateObject("Status", go.Transform).AddComponent<Text>();
            Window.confirmText = world.CreateObject("Question", go.Transform).AddComponent<Text>();
        });
        // One step lets the new components start before a test calls them.
        Host.Step();
    }

    /// <summary>
    /// Set only when the constructor created the folder; Dispose deletes nothing else.
    /// </summary>
    private readonly bool ownsFolder;

    public string Folder { get; }

    public InMemoryPreferenceStore Store { get; } = new();

    public RecordingApplication App { get; }

    public RecordingTraceSink Trace { get; } = new();

    public Config Config { get; }

    public LocalGameServices Services { get; }

    public HeadlessHost Host { get; }

    public CloudSave Window { get; private set; } = null!;

    /// <summary>
    /// A hidden status text reads as empty, so a leftover text that is no longer shown does not
    /// count.
    /// </summary>
    public string Status => Window.statusText!.Enabled ? Window.statusText.Content : "";

    /// <summary>
    /// The path that the saved game is expected at; tests write, read and delete the file here to
    /// play the part of a sync tool.
    /// </summary>
    public string CloudFile => Path.Combine(Folder, "cloud", "QuellbrandSave.qsave");

    /// <summary>
    /// Opens without an effect, so a test can look at the canvas at once to see whether the window
    /// is shown.
    /// </summary>
    private static MenuWindow ImmediateWindow(World world, string name)
    {
        var w = world.CreateObject(name).AddComponent<MenuWindow>();
        w.ShowEffect = MenuWindow.ShowEffectType.immediately;
        w.WindowCanvas = w.GameObject.AddComponent<Canvas>();
        return w;
    }

    /// <summary>Opens the window, waits for the sign-in, confirms a backup or a restore, and waits for the final line.</summary>
    public void Run(bool backup)
    {
        // Save and load only put the question; OpenSaveFile confirms whichever was asked last. The
        // half second before is for the sign-in, the full second after for the transfer.
        Window.Show();
        Host.RunSeconds(0.5);
        if (backup) Window.SaveGameToCloud();
        else Window.LoadGameFromCloud();
        Window.OpenSaveFile();
        Host.RunSeconds(1);
    }

    public void Dispose()
    {
        // The host is shut down first, while its folder and the statics it uses are still there.
        Host.Shutdown();
        if (ownsFolder) Directory.Delete(Folder, recursive: true);
        Statics.Reset();
    }
}

/// <summary>
/// Tests the window by its status line, its buttons, the trace, and what is left in the store and
/// in the cloud folder.
/// </summary>
public sealed class CloudSaveTests
{
    /// <summary>
    /// Follows one player through the full circle: save, back up, lose the preferences, restore,
    /// and read the stats from the store again.
    /// </summary>
    [Fact]
    public void Backing_up_wiping_and_restoring_finds_the_progress_back_and_asks_for_a_restart()
    {
        using var f = new CloudSaveFixture();
        GameStats.FinishedBottles_Score = [3, 1, 0];
        GameStats.HighestScores_Score![0][0] = 3120;
        LoadSave.SaveAll();

        f.Window.Show();
        Assert.Equal("Connecting...", f.Status);
        // Closing is blocked as well while the sign-in runs.
        Assert.False(f.Window.closeButtonn!.Interactable);
        f.Host.RunSeconds(0.5);
        Assert.Equal("", f.Status);
        Assert.True(f.Window.saveButton!.Interactable && f.Window.loadButton!.Interactable && f.Window.closeButtonn.Interactable);

        f.Window.SaveGameToCloud();
        // Nothing has been written yet: the button only asks, and the backup starts with the
        // confirmation.
        Assert.Equal("Do you wish to backup your progress to the cloud?", f.Window.confirmText!.Content);
        f.Window.OpenSaveFile();
        // A second confirmation and the buttons are ignored while the backup runs.
        f.Window.OpenSaveFile();
        f.Window.LoadGameFromCloud();
        Assert.False(f.Window.saveButton.Interactable || f.Window.loadButton.Interactable || f.Window.closeButtonn.Interactable);
        f.Host.RunSeconds(1);
        Assert.Equal("Backup was successful.", f.Status);
        Assert.Equal(CloudSave.Green, f.Window.statusText!.Color);
        Assert.True(f.Window.closeButtonn.Interactable);
        // After a backup only closing is left; the window has to be opened again for another
        // transfer.
        Assert.False(f.Window.saveButton.Interactable);
        // One line, although the confirmation came twice: the second did not start another backup.
        Assert.Equal(["backup ok"], f.Trace.Lines);
        Assert.True(File.Exists(f.CloudFile));

        // The preferences file is wiped: a fresh store, as at a first launch.
        f.Store.DeleteAll();
        // Commits the deletion, so that Initialize below finds an empty store.
        f.Store.Save();
        LoadSave.Initialize(f.Config);
        Assert.Equal([0, 0, 0], GameStats.FinishedBottles_Score);
        // Counted after the wipe's own save, so that the difference below belongs to the restore
        // alone.
        var saves = f.Store.SaveCount;

        f.Run(backup: false);
        Assert.Equal("Loading backup successful.", f.Status);
        // The restart window must open after a successful restore.
        Assert.True(f.Window.restartGame!.WindowCanvas!.Enabled);
        Assert.Equal(["backup ok", "restore ok"], f.Trace.Lines);
        Assert.Equal(saves + 1, f.Store.SaveCount);
        // Reads the store as the restarted game would, so the values below are the saved ones.
        LoadSave.Initialize(f.Config);
        Assert.Equal([3, 1, 0], GameStats.FinishedBottles_Score);
        Assert.Equal(3120, GameStats.HighestScores_Score![0][0]);
    }

    /// <summary>
    /// A missing file and a saved game without data count as no backup; anything present but
    /// unreadable counts as a failed load.
    /// </summary>
    public static TheoryData<string, string?, string> Restores => new()
    {
        // the cloud file's content (null: no file at all), the final line
        { "no saved game yet", null, "No backup found." },
        { "an empty saved game", "{\"description\": \"d\", \"playTimeSeconds\": 5, \"data\": \"\"}", "No backup found." },
        { "a file that is not JSON", "half-synced {", "Loading backup data failed." },
        { "data that is not Base64", "{\"description\": \"d\", \"playTimeSeconds\": 5, \"data\": \"%%%\"}", "Loading backup data failed." },
        { "a payload that is not Base64", Data("not a backup!"), "Loading backup data failed." },
        { "a payload of another version", Data(Convert.ToBase64String(Encoding.ASCII.GetBytes("quellbrand-backup 9\n"))), "Loading backup data failed." },
        { "a payload with a negative value", Data(Convert.ToBase64String(Encoding.ASCII.GetBytes("quellbrand-backup 1\nFinishedBottles_Score 9 -3 0\n"))), "Loading backup data failed." },
    };

    /// <summary>
    /// Encodes the payload once more, as the file's data field is Base64 itself. The outer layer
    /// then decodes, and a fault lies in the payload inside.
    /// </summary>
    private static string Data(string payload) =>
        $"{{\"description\": \"d\", \"playTimeSeconds\": 5, \"data\": \"{Convert.ToBase64String(Encoding.ASCII.GetBytes(payload))}\"}}";

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_missing_empty_or_damaged_backup_changes_nothing_and_says_so(string name, string? file, string line)
    {
        using var f = new CloudSaveFixture();
        GameStats.FinishedBottles_Score = [2, 0, 0];
        LoadSave.SaveAll();
        // A copy of the entries, so that a later write to the store cannot change what it is
        // compared with.
        var before = new Dictionary<string, PreferenceValue>(f.Store.Saved);
        var saves = f.Store.SaveCount;
        if (file is not null)
        {
            // The cloud folder does not exist before the first backup, so the test has to create
            // it for its file.
            Directory.CreateDirectory(Path.GetDirectoryName(f.CloudFile)!);
            File.WriteAllText(f.CloudFile, file);
        }

        f.Run(backup: false);

        Assert.Equal(line, f.Status);
        Assert.Equal(CloudSave.Red, f.Window.statusText!.Color);
        Assert.Equal(["restore failed"], f.Trace.Lines);
        // Neither a save nor a changed value is allowed: a failed restore leaves the store exactly
        // as it was.
        Assert.Equal(saves, f.Store.SaveCount);
        Assert.Equal(before, f.Store.Saved);
        Assert.False(f.Window.restartGame!.WindowCanvas!.Enabled, name);
        Assert.True(f.Window.closeButtonn!.Interactable);
    }

    /// <summary>
    /// A failed sign-in must leave the player a way out: the reason is shown, both transfers are
    /// blocked and closing works.
    /// </summary>
    [Fact]
    public void Without_sign_in_the_window_says_why_and_only_closes()
    {
        using var f = new CloudSaveFixture(signInFails: true);
        f.Window.Show();
        f.Host.RunSeconds(0.5);
        Assert.Equal("Authentication failed. Please check your internet connection.", f.Status);
        Assert.False(f.Window.saveButton!.Interactable || f.Window.loadButton!.Interactable);
        Assert.True(f.Window.closeButtonn!.Interactable);

        // A confirmation that still comes through finds no player signed in.
        f.Window.SaveGameToCloud();
        f.Window.OpenSaveFile();
        f.Host.RunSeconds(0.5);
        Assert.Equal("Not connected.", f.Status);
        Assert.Equal(["backup failed"], f.Trace.Lines);
        // The failed backup did not even create the cloud folder.
        Assert.False(Directory.Exists(Path.Combine(f.Folder, "cloud")));
    }

    /// <summary>
    /// Three fixtures in turn share one folder, as two machines that saved separately and a third
    /// that has to choose between their copies.
    /// </summary>
    [Fact]
    public void Two_conflicting_copies_restore_the_one_with_the_longer_play_time()
    {
        var folder = Directory.CreateTempSubdirectory("qb-cloud-").FullName;
        try
        {
            string longer, shorter;
            using (var laptop = new CloudSaveFixture(folder: folder))
            {
                GameStats.FinishedBottles_Score = [4, 0, 0];
                // Half a minute of running before the backup gives the laptop the longer play
                // time.
                laptop.Host.RunSeconds(30);
                laptop.Run(backup: true);
                // Kept as text, because the phone is about to replace the file.
                longer = File.ReadAllText(laptop.CloudFile);
            }

            using (var phone = new CloudSaveFixture(folder: folder))
            {
                // The previous copy goes too, so that the phone backs up as if the laptop's save
                // had never reached it.
                File.Delete(phone.CloudFile);
                File.Delete(phone.CloudFile + LocalSavedGames.PreviousSuffix);
                GameStats.FinishedBottles_Score = [1, 0, 0];
                phone.Run(backup: true);
                shorter = File.ReadAllText(phone.CloudFile);
            }

            // The sync tool kept both: the laptop's as a conflicting copy.
            File.WriteAllText(Path.Combine(folder, "cloud", "QuellbrandSave (conflicted copy).qsave"), longer);
            using var third = new CloudSaveFixture(folder: folder);
            // Makes sure the main file is still the phone's, so the 4 restored below can only come
            // from the conflicting copy.
            Assert.Equal(shorter, File.ReadAllText(third.CloudFile));
            third.Run(backup: false);
            Assert.Equal("Loading backup successful.", third.Status);
            // The third fixture starts with a new store, so the value is not left over from the
            // laptop.
            Assert.Equal([4, 0, 0], GameStats.FinishedBottles_Score);
        }
        finally
        {
            // The fixtures were given this folder and do not delete it, so the test does, even
            // after a failed check.
            Directory.Delete(folder, recursive: true);
        }
    }
}
