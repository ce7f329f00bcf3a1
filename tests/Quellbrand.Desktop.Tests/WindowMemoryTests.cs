/*
 * Checks how the window's placement is stored between launches, first through WindowMemory's Load
 * and Save alone and then through whole launcher runs. The direct tests put a good file, bad text,
 * a folder, an oversized file, a FIFO and a device at the path, and expect null from Load for all
 * but the good one. The last test needs a display and passes one data folder through three runs in
 * order, each starting from the placement file left before it.
 */
namespace Quellbrand.Desktop.Tests;

public sealed class WindowMemoryTests
{
    [Fact]
    public void A_placement_comes_back_as_it_was_written()
    {
        var path = Launcher.TempPath(WindowMemory.FileName);
        // TempPath creates just the folder, so this is the first launch: no file and no placement.
        Assert.Null(WindowMemory.Load(path));

        Assert.True(WindowMemory.Save(path, new WindowPlacement(-40, 25, 1200, 700)));
        Assert.Equal(new WindowPlacement(-40, 25, 1200, 700), WindowMemory.Load(path));
        Assert.True(WindowMemory.Save(path, new WindowPlacement(10, 20, 800, 1000)));
        Assert.Equal(new WindowPlacement(10, 20, 800, 1000), WindowMemory.Load(path));
        // After two saves the folder holds one file, so saving must leave no helper file behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// The cases run from text that is not an object of numbers, through a missing, quoted or
    /// fractional value, to numbers out of range. 4294967296 is 2^32, which would become 0 if it
    /// were cut to 32 bits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": 800}")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": \"800\", \"Height\": 600}")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": 800.5, \"Height\": 600}")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": 20, \"Height\": 600}")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": 800, \"Height\": 99999}")]
    [InlineData("{\"X\": 9999999, \"Y\": 0, \"Width\": 800, \"Height\": 600}")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": 4294967296, \"Height\": 600}")]
    public void A_file_that_says_no_usable_placement_counts_as_none(string text)
    {
        var path = Launcher.TempPath(WindowMemory.FileName);
        File.WriteAllText(path, text);
        Assert.Null(WindowMemory.Load(path));
    }

    [Fact]
    public void A_folder_or_a_huge_file_in_its_place_counts_as_none_and_an_unwritable_place_says_so()
    {
        var path = Launcher.TempPath(WindowMemory.FileName);
        // With a folder at the path there is no file to read or replace; Load has to answer null
        // and Save false, without an exception.
        Directory.CreateDirectory(path);
        Assert.Null(WindowMemory.Load(path));
        Assert.False(WindowMemory.Save(path, new WindowPlacement(0, 0, 800, 600)));

        var big = Launcher.TempPath(WindowMemory.FileName);
        // Trailing spaces are legal JSON and the placement itself is valid, so it is the file's
        // size that must make Load refuse it.
        File.WriteAllText(big, "{\"X\": 0, \"Y\": 0, \"Width\": 800, \"Height\": 600}" + new string(' ', 10000));
        Assert.Null(WindowMemory.Load(big));
    }

    [Fact]
    public async Task A_fifo_or_a_device_in_its_place_counts_as_none_at_once()
    {
        var fifo = Launcher.TempPath(WindowMemory.FileName);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])!) await mkfifo.WaitForExitAsync();
        // Read the usual way, a FIFO waits for a writer for ever and the window never opens.
        var loading = Task.Run(() => WindowMemory.Load(fifo));
        // WhenAny gives back the task that finished first, so a Load that hangs loses to the 20
        // second delay instead of hanging the test.
        var loaded = await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))) == loading;
        if (!loaded)
        {
            // Opening the FIFO for writing and closing it gives a stuck reader its end of file, so
            // the blocked task can finish before the assertion fails.
            await using (File.OpenWrite(fifo)) { }
        }

        Assert.True(loaded, "the window's placement waited for a writer of its FIFO");
        Assert.Null(await loading);

        var device = Launcher.TempPath(WindowMemory.FileName);
        // /dev/zero never reaches an end, so a Load that read to the end of the file would not
        // return.
        File.CreateSymbolicLink(device, "/dev/zero");
        Assert.Null(WindowMemory.Load(device));
    }

    [WindowFact]
    public void The_window_opens_at_the_size_it_was_left_at_and_a_given_size_leaves_that_alone()
    {
        var shot = Launcher.TempPath("remembered.png");
        var data = Path.GetDirectoryName(shot)!;
        var memory = WindowMemory.PathIn(data);

        var first = Launcher.Run(TimeSpan.FromSeconds(120), "--frames", "3", "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.StdErr);
        // A missing or unusable file turns into (0, 0), so it fails as a plain mismatch.
        Assert.Equal((540, 960), WindowMemory.Load(memory) is { } p ? (p.Width, p.Height) : (0, 0));

        // As if the player had left the window at 700 x 400.
        WindowMemory.Save(memory, new WindowPlacement(30, 40, 700, 400));
        // The second run gets no `--size`, so the 700 x 400 of its screenshot can come from the
        // placement file.
        var second = Launcher.Run(TimeSpan.FromSeconds(120), "--frames", "3", "--screenshot", shot, "--data-dir", data);
        Assert.True(second.ExitCode == 0, second.StdErr);
        var picture = Picture.Load(shot);
        Assert.Equal((700, 400), (picture.Width, picture.Height));
        Assert.Equal((30, 40, 700, 400), WindowMemory.Load(memory) is { } q ? (q.X, q.Y, q.Width, q.Height) : (0, 0, 0, 0));

        // A size from the command line holds for that run alone: the file must still say 700 x 400
        // afterwards, not 360 x 640.
        var sized = Launcher.Run(TimeSpan.FromSeconds(120), "--frames", "3", "--size", "360x640", "--data-dir", data);
        Assert.True(sized.ExitCode == 0, sized.StdErr);
        Assert.Equal((700, 400), WindowMemory.Load(memory) is { } r ? (r.Width, r.Height) : (0, 0));
    }
}
