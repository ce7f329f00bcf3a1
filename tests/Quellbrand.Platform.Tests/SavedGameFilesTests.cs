/*
 * Exercises LocalSavedGames against a real temporary folder. The helpers turn its callback methods
 * into plain return values, which works only because the store is given a runner that invokes each
 * callback at once. A test first opens a name to get a SavedGameInfo, then passes that to a commit
 * or a read. xUnit creates a new instance of the class for each test, so the folder, log and
 * sign-in flag are not shared between tests.
 */
using System.Text;
using Quellbrand.Platform.Sdk;

namespace Quellbrand.Platform.Tests;

/// <summary>The saved games kept as files in the cloud folder, answered at once (no world bound).</summary>
public sealed class SavedGameFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qb-saves-").FullName;
    private readonly List<string> log = [];
    private bool signedIn = true;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The lambda reads the signedIn field whenever the store asks, not its value at construction.
    /// Each call gives a new store over the same folder, so a second one can show what really
    /// reached the disk.
    /// </summary>
    private LocalSavedGames Saves() => new(folder, () => signedIn, run => run(), log.Add);

    private static (SavedGameStatus Status, SavedGameInfo? Info) Open(LocalSavedGames saves, string name)
    {
        (SavedGameStatus, SavedGameInfo?) answer = default;
        saves.OpenWithAutomaticConflictResolution(name, SavedGameSource.CacheOrNetwork, SavedGameConflictRule.LongestPlayTime, (s, i) => answer = (s, i));
        return answer;
    }

    private static SavedGameStatus Commit(LocalSavedGames saves, SavedGameInfo info, string description, double seconds, string data)
    {
        // Starting from Failed means that a callback that never ran can't pass for a successful
        // commit.
        var status = SavedGameStatus.Failed;
        saves.CommitUpdate(info, new SavedGameChange(description, TimeSpan.FromSeconds(seconds)), Encoding.ASCII.GetBytes(data), (s, _) => status = s);
        return status;
    }

    private static string Read(LocalSavedGames saves, SavedGameInfo info)
    {
        // The status is dropped here, so a test that cares why a read gave nothing must call
        // ReadBinaryData itself.
        byte[] bytes = [];
        saves.ReadBinaryData(info, (_, b) => bytes = b);
        return Encoding.ASCII.GetString(bytes);
    }

    [Theory]
    [InlineData("QuellbrandSave", true)]
    [InlineData("slot_2-b", true)]
    [InlineData("", false)]
    [InlineData("../outside", false)]
    [InlineData("a/b", false)]
    [InlineData("with space", false)]
    [InlineData("Spiel\u00e4", false)]
    [InlineData("dot.name", false)]
    [InlineData("C:", false)]
    public void Names_outside_letters_digits_underscore_and_hyphen_are_refused_and_write_nothing(string name, bool accepted)
    {
        var saves = Saves();
        var (status, info) = Open(saves, name);
        Assert.Equal(accepted ? SavedGameStatus.Success : SavedGameStatus.BadInput, status);
        if (accepted) Assert.Equal(SavedGameStatus.Success, Commit(saves, info!, "d", 1, "x"));
        // An accepted name leaves exactly one file, since a first commit has no earlier copy to
        // keep; a refused one leaves none.
        Assert.Equal(accepted ? 1 : 0, Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Length);
        // The count above covers only the folder itself. A "../outside" taken literally would land
        // in its parent, so that place is checked separately.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder)!, "outside.qsave")));
    }

    [Fact]
    public void A_name_longer_than_the_limit_is_refused() =>
        Assert.Equal(SavedGameStatus.BadInput, Open(Saves(), new string('a', LocalSavedGames.MaxNameLength + 1)).Status);

    [Fact]
    public void A_commit_keeps_the_copy_it_replaces_and_the_next_opening_reads_description_play_time_and_data()
    {
        var saves = Saves();
        var (_, first) = Open(saves, "QuellbrandSave");
        // A name with no file yet still opens, with an empty description, zero play time and no
        // data.
        Assert.Equal(("", TimeSpan.Zero), (first!.Description, first.PlayTime));
        Assert.Equal("", Read(saves, first));
        Assert.Equal(SavedGameStatus.Success, Commit(saves, first, "24/12/2026 21:00", 90, "one"));
        var (_, second) = Open(saves, "QuellbrandSave");
        Assert.Equal(SavedGameStatus.Success, Commit(saves, second!, "25/12/2026 09:30", 150.5, "two"));

        // A fresh store has nothing remembered from the commits, so these values must come from
        // the files.
        var again = Saves();
        var (status, info) = Open(again, "QuellbrandSave");
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Equal(("25/12/2026 09:30", TimeSpan.FromSeconds(150.5)), (info!.Description, info.PlayTime));
        Assert.Equal("two", Read(again, info));
        var file = Path.Combine(folder, "QuellbrandSave.qsave");
        // The data is kept as Base64 inside the text, so "one" is looked for as "b25l". The second
        // commit replaced that copy, which is why it is now in the previous file.
        Assert.Contains(Convert.ToBase64String(Encoding.ASCII.GetBytes("one")), File.ReadAllText(file + LocalSavedGames.PreviousSuffix));
        // Nothing half-written is left beside them.
        Assert.Equal(["QuellbrandSave.qsave", "QuellbrandSave.qsave.previous"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Signed_out_nothing_opens_and_damaged_copies_open_but_cannot_be_read()
    {
        signedIn = false;
        Assert.Equal(SavedGameStatus.NotSignedIn, Open(Saves(), "QuellbrandSave").Status);

        signedIn = true;
        // Text cut off like this stands for a file that was only partly synchronised.
        File.WriteAllText(Path.Combine(folder, "QuellbrandSave.qsave"), "{ half synced");
        var saves = Saves();
        var (status, info) = Open(saves, "QuellbrandSave");
        Assert.Equal(SavedGameStatus.Success, status);
        // Starting from Success proves that the Failed below was delivered by the callback.
        var read = SavedGameStatus.Success;
        saves.ReadBinaryData(info!, (s, _) => read = s);
        Assert.Equal(SavedGameStatus.Failed, read);
        Assert.Contains(log, l => l.Contains("unreadable", StringComparison.Ordinal));
        // A new backup may still replace it.
        Assert.Equal(SavedGameStatus.Success, Commit(saves, info!, "d", 5, "new"));
    }
}
