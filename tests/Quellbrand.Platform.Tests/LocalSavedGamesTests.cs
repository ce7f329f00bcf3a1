/*
 * Tests LocalSavedGames with one save named QuellbrandSave, kept as a file in a temporary "cloud"
 * folder. The helpers turn the callback interface into plain return values for the usual order of
 * calls: open the save, then read or commit with the game it returned. One test puts something
 * unreadable in the file's place, the other a symbolic link to a file elsewhere. Results are read
 * back through a new instance, so they come from the disk.
 */
using System.Diagnostics;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Tests;

public sealed class LocalSavedGamesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qb-saves-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The name must match the one OpenSave asks for, or the tests would prepare a file that is not
    /// looked at.
    /// </summary>
    private string SavePath => Path.Combine(folder, "cloud", "QuellbrandSave" + LocalSavedGames.Extension);

    /// <summary>
    /// The third argument runs callbacks immediately on the calling thread. The helpers below
    /// depend on this, since they return a local that the callback has to fill first.
    /// </summary>
    private LocalSavedGames Open() => new(Path.Combine(folder, "cloud"), () => true, action => action(), log.Add);

    private static (SavedGameStatus Status, SavedGameInfo? Game) OpenSave(LocalSavedGames saves)
    {
        (SavedGameStatus, SavedGameInfo?) answer = default;
        saves.OpenWithAutomaticConflictResolution("QuellbrandSave", SavedGameSource.CacheOrNetwork, SavedGameConflictRule.LongestPlayTime, (s, g) => answer = (s, g));
        return answer;
    }

    private static (SavedGameStatus Status, byte[] Data) ReadSave(LocalSavedGames saves, SavedGameInfo game)
    {
        (SavedGameStatus, byte[]) answer = default;
        saves.ReadBinaryData(game, (s, d) => answer = (s, d));
        return answer;
    }

    private static SavedGameStatus Commit(LocalSavedGames saves, SavedGameInfo game, byte[] data)
    {
        // Starts as Failed, so a callback that never ran cannot pass for success.
        var status = SavedGameStatus.Failed;
        saves.CommitUpdate(game, new SavedGameChange("backup", TimeSpan.FromMinutes(5)), data, (s, _) => status = s);
        return status;
    }

    /// <summary>
    /// Only the folder of the path is used; the file name follows from the save's name. A separate
    /// instance writes the file, so its content is a genuine backup.
    /// </summary>
    private void WriteBackup(string path, byte[] data)
    {
        var saves = new LocalSavedGames(Path.GetDirectoryName(path), () => true, action => action());
        var (_, game) = OpenSave(saves);
        Assert.Equal(SavedGameStatus.Success, Commit(saves, game!, data));
    }

    public static TheoryData<string> SpecialFiles => new() { "fifo", "device link", "too big" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_backup_that_is_not_a_readable_file_opens_at_once_as_damaged_and_is_moved_aside_by_the_next_backup(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [SavePath])!) await mkfifo.WaitForExitAsync();
                break;
            case "device link":
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "too big":
                // Sets the length to one byte over the read limit without writing any data.
                using (var f = File.Create(SavePath)) f.SetLength(SafeFileRead.MaxBytes + 1);
                break;
        }

        // A FIFO read the usual way would wait for a writer for ever, /dev/zero would fill the memory.
        var saves = Open();
        // Runs in the background because a read of the FIFO could block, and the 20 second limit
        // turns that into a failure.
        var opening = Task.Run(() => OpenSave(saves));
        var opened = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening;
        if (!opened)
        {
            // Opening the FIFO for writing and closing it gives a stuck reader its end of file, so
            // the task can finish before the test fails.
            await using (File.OpenWrite(SavePath)) { }
        }

        Assert.True(opened, $"{kind}: opening the backup waited");
        var (status, game) = await opening;
        // Opening still succeeds, so the caller receives a game to commit to; the damage shows
        // only when the data is read.
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Equal(SavedGameStatus.Failed, ReadSave(saves, game!).Status);
        Assert.Contains(log, line => line.Contains("unreadable", StringComparison.Ordinal));

        // The new backup takes the file's place; what was there is moved aside, never written over.
        Assert.Equal(SavedGameStatus.Success, Commit(saves, game!, [1, 2, 3]));
        var aside = Directory.GetFileSystemEntries(Path.GetDirectoryName(SavePath)!, "*.unreadable-*");
        Assert.True(aside.Length == 1, $"{kind}: {string.Join(", ", Directory.GetFileSystemEntries(Path.GetDirectoryName(SavePath)!))}");
        // The link itself was moved and still points to the device, so the new backup did not go
        // through it.
        if (kind == "device link") Assert.Equal("/dev/zero", new FileInfo(aside[0]).LinkTarget);
        var again = Open();
        Assert.Equal([1, 2, 3], ReadSave(again, OpenSave(again).Game!).Data);
    }

    [Fact]
    public void A_linked_backup_is_replaced_where_the_link_points_and_keeps_its_previous_copy_there()
    {
        var synced = Path.Combine(folder, "synced", "QuellbrandSave" + LocalSavedGames.Extension);
        WriteBackup(synced, [7]);
        // These are the file's full bytes as stored, not just the payload, because the previous
        // copy is later compared as a file.
        var first = File.ReadAllBytes(synced);
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.CreateSymbolicLink(SavePath, synced);

        var saves = Open();
        var (_, game) = OpenSave(saves);
        Assert.Equal([7], ReadSave(saves, game!).Data);
        Assert.Equal(SavedGameStatus.Success, Commit(saves, game!, [8]));

        // The link is still in place and its target was replaced. Replacing the link instead would
        // cut the save off from the synced folder.
        Assert.Equal(synced, new FileInfo(SavePath).LinkTarget);
        // The earlier version is kept beside the real file, not beside the link.
        Assert.Equal(first, File.ReadAllBytes(synced + LocalSavedGames.PreviousSuffix));
        var again = Open();
        Assert.Equal([8], ReadSave(again, OpenSave(again).Game!).Data);
        Assert.Empty(log);
    }
}
