/*
 * Covers GameRecords, the store of achievement progress and leaderboards kept in records.json.
 * Tests write through one instance and usually read through a new one from Open, which proves that
 * the data reached the disk. Damaged content must be moved aside and leave usable, empty records.
 * The crash test kills child processes while they commit; RecordsTorture supplies totals whose
 * parity reveals which commit wrote them, and judges what is left.
 */
using System.Text;
using System.Text.Json;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Tests;

public sealed class GameRecordsTests : IDisposable
{
    private static readonly DateTimeOffset Day1 = new(2026, 12, 23, 8, 30, 5, TimeSpan.Zero);
    private readonly string folder = Directory.CreateTempSubdirectory("qb-records-").FullName;
    private readonly List<string> log = [];
    private DateTimeOffset now = Day1;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string RecordsPath => Path.Combine(folder, "records.json");

    /// <summary>
    /// The folder's clock is fixed at Day1, so names of moved files are predictable, while the
    /// records read the now field at each call and a test can move time forward.
    /// </summary>
    private GameRecords Open() => new(new FileDataFolder(folder, log.Add, () => Day1), log.Add, () => now);

    [Fact]
    public void Progress_is_only_ever_raised_and_unlocks_once_with_its_date()
    {
        var records = Open();
        Assert.True(records.RaiseProgress("achievement_category_1", 33.3));
        // A lower report is accepted as valid but leaves the stored 33.3 alone.
        Assert.True(records.RaiseProgress("achievement_category_1", 10));
        Assert.Equal(33.3, records.Achievement("achievement_category_1")!.Progress);

        now = Day1.AddDays(1);
        // 150 is capped at 100, which unlocks the achievement on this day; the later report of 100
        // must not move the date.
        Assert.True(records.RaiseProgress("achievement_category_1", 150));
        now = Day1.AddDays(2);
        Assert.True(records.RaiseProgress("achievement_category_1", 100));
        Assert.True(records.RaiseProgress("achievement_category_1", 0));

        var reopened = Open().Achievement("achievement_category_1")!;
        Assert.Equal(100, reopened.Progress);
        Assert.Equal(Day1.AddDays(1), reopened.UnlockedAt);
        Assert.Null(Open().Achievement("achievement_category_2"));

        // Broken reports change nothing and say so.
        Assert.False(records.RaiseProgress("", 50));
        // A line break in an identifier is rejected like an empty identifier, and false is the
        // whole answer: the log stays empty.
        Assert.False(records.RaiseProgress("a\nb", 50));
        Assert.False(records.RaiseProgress("achievement_category_2", double.NaN));
        Assert.False(records.AddScore("leaderboard_category_1", -5));
        Assert.Empty(log);
    }

    [Fact]
    public void A_leaderboard_keeps_its_best_totals_highest_first_under_their_identifier()
    {
        var records = Open();
        // Three scores more than fit are added, so the lowest must drop out. Since 37 % 11 is 4,
        // the factor runs 0, 4, 8, 1, 5 and so on, and reaches its maximum of 10 at i = 8, which
        // gives the best score of 2000.
        for (var i = 0; i < GameRecords.LeaderboardSize + 3; i++)
        {
            now = Day1.AddMinutes(i);
            records.AddScore("leaderboard_category_1", 1000 + (i * 37 % 11) * 100);
        }

        records.AddScore("leaderboard_category_2", 50);
        var board = Open().Leaderboard("leaderboard_category_1");
        Assert.Equal(GameRecords.LeaderboardSize, board.Count);
        // Equal scores are ordered by date, earlier first. The factor repeats after eleven steps,
        // so a date a minute apart per score settles any tie.
        Assert.Equal(board.OrderByDescending(s => s.Score).ThenBy(s => s.At).ToList(), board.ToList());
        Assert.Equal(2000, board[0].Score);
        Assert.Equal([50L], Open().Leaderboard("leaderboard_category_2").Select(s => s.Score));

        // The file is keyed by the identifiers, readable by a player.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(RecordsPath));
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("leaderboards").GetProperty("leaderboard_category_2").ValueKind);
    }

    /// <summary>
    /// Some rows are not valid JSON, others parse but break a rule for a value. One bad value
    /// condemns the whole file, and an empty file counts as damaged, unlike a missing one.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON", "{\"achievements\": {" },
        { "empty", "" },
        { "an array", "[]" },
        { "progress above 100", "{\"achievements\": {\"a\": {\"progress\": 180}}}" },
        { "progress as text", "{\"achievements\": {\"a\": {\"progress\": \"50\"}}}" },
        { "a negative score", "{\"leaderboards\": {\"l\": [{\"score\": -1, \"date\": \"2026-12-23T08:30:05+00:00\"}]}}" },
        { "a bad date", "{\"leaderboards\": {\"l\": [{\"score\": 1, \"date\": \"yesterday\"}]}}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_and_the_records_start_empty(string name, string content)
    {
        File.WriteAllText(RecordsPath, content);
        var records = Open();
        Assert.Null(records.Achievement("a"));
        Assert.Empty(records.Leaderboard("l"));
        // The suffix is Day1 in UTC, and the old content survives under the new name.
        Assert.Equal(RecordsPath + ".unreadable-20261223T083005Z", records.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(records.MovedAsidePath!));
        Assert.Single(log);
        Assert.Contains("moved to", log[0], StringComparison.Ordinal);
        // Moving the bad file away must leave the path free, so that new progress is saved and
        // found again.
        Assert.True(records.RaiseProgress("a", 50), name);
        Assert.Equal(50, Open().Achievement("a")!.Progress);
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside_so_that_progress_can_be_kept_again()
    {
        Directory.CreateDirectory(Path.Combine(RecordsPath, "inside"));
        var records = Open();

        Assert.True(Directory.Exists(Path.Combine(records.MovedAsidePath!, "inside")));
        Assert.Contains("a folder, not a file", Assert.Single(log), StringComparison.Ordinal);
        Assert.True(records.RaiseProgress("a", 50));
        Assert.Equal(50, Open().Achievement("a")!.Progress);
    }

    [Fact]
    public void A_commit_killed_at_any_moment_leaves_the_old_or_the_new_records()
    {
        // Gives each board a total before the first kill; otherwise a child stopped early could
        // leave boards missing, which IsWhole rejects.
        RecordsTorture.Commit(Open(), 'A');
        var random = new Random(20261224);
        long written = 0;
        for (var round = 0; round < 30; round++)
        {
            Torture.KillDuringCommits("--records-torture", RecordsPath, random, 40);

            var loaded = Open();
            // Null here means that the file was readable after the kill, so nothing had to be set
            // aside.
            Assert.Null(loaded.MovedAsidePath);
            Assert.True(RecordsTorture.IsWhole(loaded), $"kill {round}: the records are not a sequence of whole commits");
            // board00 is the first board of each pass and gains one or two points per pass. It
            // starts at 2, so its total shows how far the children got.
            written = loaded.Leaderboard("board00")[0].Score;
        }

        Assert.Empty(log);
        // The children really committed: each one carried on from what the last one left.
        Assert.True(written > 30, $"only {written} commits reached the disk");
    }
}

/// <summary>Two record states the crash test's child commits in turn; each commit rewrites the whole file.</summary>
public static class RecordsTorture
{
    /// <summary>
    /// Commit and IsWhole both walk this many boards in the same order. One pass is therefore 60
    /// separate commits, and a kill can fall between any two of them.
    /// </summary>
    private const int Boards = 60;

    public static void Commit(GameRecords records, char state)
    {
        // Every total rises, so each commit is a real write.
        for (var i = 0; i < Boards; i++) records.AddScore($"board{i:00}", Next(records, i, state));
    }

    /// <summary>
    /// Picks the smallest total above the best one with the parity of the state. From an empty
    /// board 'A' gives 2, then 'B' gives 3. After a restart in the same state, 'A' on 2 tries 3 and
    /// settles on 4, so boards left in mixed states line up again.
    /// </summary>
    private static long Next(GameRecords records, int board, char state)
    {
        var best = records.Leaderboard($"board{board:00}").FirstOrDefault()?.Score ?? 0;
        var next = best + 1;
        // 'A' states hold even totals, 'B' states odd ones.
        if ((next % 2 == 0) != (state == 'A')) next++;
        return next;
    }

    /// <summary>
    /// True when the file holds what a series of whole commits leaves: every board present, the first ones one state
    /// ahead of the rest (the child was killed between two boards' commits) or all in the same state.
    /// </summary>
    public static bool IsWhole(GameRecords records)
    {
        var changes = 0;
        char? last = null;
        for (var i = 0; i < Boards; i++)
        {
            var best = records.Leaderboard($"board{i:00}").FirstOrDefault()?.Score;
            if (best is null) return false;
            var s = best % 2 == 0 ? 'A' : 'B';
            // Counts the places where neighbouring boards differ. A kill partway gives B B A A,
            // one change; A B A has two and cannot come from passes that run in order.
            if (last is not null && last != s) changes++;
            last = s;
        }

        return changes <= 1;
    }

    /// <summary>
    /// Only the folder part of the path is used, so the path must name the file that GameRecords
    /// itself keeps there. The clock is constant, which leaves the totals as the only thing that
    /// differs between commits.
    /// </summary>
    public static void CommitForever(string file)
    {
        var records = new GameRecords(new FileDataFolder(Path.GetDirectoryName(file)!, Console.Error.WriteLine, () => DateTimeOffset.UnixEpoch), Console.Error.WriteLine, () => DateTimeOffset.UnixEpoch);
        Torture.Forever(state => Commit(records, state));
    }
}
