/*
 * Checks the file store behind FileDataFolder against a real temporary directory: whole writes,
 * reads, moving a file aside, and refusal of names that are more than a plain file name. xUnit
 * builds a new instance of the class for each test, so root and log start fresh and Dispose clears
 * the directory. The fixed Stamp clock makes the names of moved files predictable.
 */
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Tests;

public sealed class DataFolderTests : IDisposable
{
    private static readonly DateTimeOffset Stamp = new(2026, 12, 24, 6, 30, 5, TimeSpan.Zero);
    private readonly string root = Directory.CreateTempSubdirectory("qb-data-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Only root exists when a test begins, so the first successful Write also has to create this
    /// folder.
    /// </summary>
    private string Folder => Path.Combine(root, "quellbrand");

    private FileDataFolder Open() => new(Folder, log.Add, () => Stamp);

    [Fact]
    public void A_file_is_written_whole_read_back_and_moved_aside_under_a_stamped_name()
    {
        var data = Open();
        // A missing file gives null with no problem, which keeps it apart from an unreadable one,
        // where null comes with a reason.
        Assert.Null(data.Read("stats.json", out var problem));
        Assert.Null(problem);

        Assert.True(data.Write("stats.json", "{\"games\": 1}"u8));
        Assert.True(data.Write("stats.json", "{\"games\": 2}"u8));
        Assert.Equal("{\"games\": 2}"u8.ToArray(), Open().Read("stats.json", out _));
        // One file remains after two writes, so replacing the content leaves no temporary file
        // beside it.
        Assert.Equal(["stats.json"], Directory.GetFiles(Folder).Select(Path.GetFileName));

        var first = data.MoveAside("stats.json");
        data.Write("stats.json", "again"u8);
        // The clock has not moved, so the second name would collide with the first; it gets "-2"
        // and the earlier copy keeps its content.
        var second = data.MoveAside("stats.json");
        Assert.Equal(Path.Combine(Folder, "stats.json.unreadable-20261224T063005Z"), first);
        Assert.Equal(first + "-2", second);
        Assert.Equal("{\"games\": 2}", File.ReadAllText(first!));
        Assert.Null(data.Read("stats.json", out _));
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_until_a_write_succeeds()
    {
        // A plain file occupying the folder's path makes creating the folder fail, and with it
        // both writes below.
        File.WriteAllText(Folder, "in the way");
        var data = Open();

        Assert.False(data.Write("stats.json", "1"u8));
        Assert.False(data.Write("stats.json", "2"u8));
        Assert.Single(log);
        Assert.Contains("stats.json cannot be written", log[0], StringComparison.Ordinal);

        // The same instance must recover once the obstacle is gone, without being opened again.
        File.Delete(Folder);
        Assert.True(data.Write("stats.json", "3"u8));
        Assert.Equal("3"u8.ToArray(), data.Read("stats.json", out _));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_reported_unreadable_and_moved_aside_whole()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "stats.json", "inside"));
        var data = Open();

        Assert.Null(data.Read("stats.json", out var problem));
        Assert.Equal("a folder, not a file", problem);
        var moved = data.MoveAside("stats.json");
        Assert.True(Directory.Exists(Path.Combine(moved!, "inside")));
        Assert.True(data.Write("stats.json", "{}"u8));
    }

    [Theory]
    [InlineData("../stats.json")]
    [InlineData("sub/stats.json")]
    [InlineData("..")]
    [InlineData("")]
    public void Only_plain_names_inside_the_folder_are_taken(string name) =>
        Assert.Throws<ArgumentException>(() => Open().Read(name, out _));
}
