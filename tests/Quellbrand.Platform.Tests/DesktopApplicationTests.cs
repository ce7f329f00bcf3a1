/*
 * Exercises DesktopApplication through its two outward channels, the log and the link opener.
 * NewApp swaps standard error for a StringWriter and the process start for a list, so nothing is
 * launched and both can be inspected. The log tests cover escaping, concurrent writers, turning
 * over a large file, and paths that cannot serve as a log. The link tests check which addresses
 * reach the opener and in what form. Tests that read the log file back dispose the application
 * first.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quellbrand.Platform.Services;

namespace Quellbrand.Platform.Tests;

public sealed class DesktopApplicationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qb-app-").FullName;
    private readonly StringWriter stderr = new();
    private readonly List<ProcessStartInfo> started = [];

    public void Dispose()
    {
        stderr.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The default log path lies in a "state" folder that does not exist yet, so opening the log
    /// has to create it. Calls within one test share the same path and writer, which lets a second
    /// application stand for a later run.
    /// </summary>
    private DesktopApplication NewApp(string? logFile = null, Action<ProcessStartInfo>? start = null) =>
        new("1.2.3", logFile ?? Path.Combine(folder, "state", "quellbrand.log"), stderr, start ?? started.Add);

    [Fact]
    public void Log_lines_go_to_the_file_and_to_standard_error_one_line_each()
    {
        string log;
        // The inner scope closes the log before it is read; the path is copied out first because
        // app is gone by then.
        using (var app = NewApp())
        {
            app.Log("started");
            app.Log("two\nlines");
            app.Log("key \u001b[2J\vcleared\u2028\u009bx");
            app.LogDiagnostic("HandleAdLoaded event received");
            log = app.LogFile!;
            Assert.Equal("1.2.3", app.Version);
        }

        // Every control character is written as an escape: nothing forges an entry or acts on a terminal.
        string[] warnings = ["started", "two\\u000alines", "key \\u001b[2J\\u000bcleared\\u2028\\u009bx"];
        Assert.Equal([.. warnings, "HandleAdLoaded event received"], File.ReadAllLines(log));
        // Diagnostics stay in the file; standard error carries the warnings alone.
        Assert.Equal(warnings, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));

        // A second run appends.
        using (var again = NewApp()) again.Log("again");
        // Four lines from the first run plus one from the second make five; a log truncated at
        // opening would hold one.
        Assert.Equal(5, File.ReadAllLines(log).Length);
    }

    // The window's thread and the game booting beside it log at once during a launch.
    [Fact]
    public void Lines_logged_from_two_threads_at_once_each_stay_whole_in_the_file_and_on_standard_error()
    {
        string log;
        using (var app = NewApp())
        {
            log = app.LogFile!;
            Parallel.For(0, 2, t =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    // Even lines go to both outputs and odd ones to the file alone, so the file
                    // should end with 4000 lines and standard error with 2000.
                    if (i % 2 == 0) app.Log($"thread {t} line {i} " + new string('x', 40));
                    else app.LogDiagnostic($"thread {t} line {i} " + new string('x', 40));
                }
            });
        }

        // The interleaving of the two iterations is not fixed, so both sides are sorted before
        // comparing. A torn or merged line would still show up as a difference.
        var expected = Enumerable.Range(0, 2).SelectMany(t => Enumerable.Range(0, 2000).Select(i => $"thread {t} line {i} " + new string('x', 40))).Order().ToArray();
        Assert.Equal(expected, File.ReadAllLines(log).Order().ToArray());
        Assert.Equal(expected.Where(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture) % 2 == 0), stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Order());
    }

    [Fact]
    public void A_log_grown_past_its_size_is_moved_aside_at_launch_and_only_one_old_log_is_kept()
    {
        var log = Path.Combine(folder, "state", "quellbrand.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        // An older log is already in the kept place, so the turn-over below has to replace it
        // rather than fail or add a third file.
        File.WriteAllText(DesktopApplication.PreviousLog(log), "the log before last\n");
        File.WriteAllText(log, "small\n");
        // Six bytes are far below the limit, so this launch appends.
        using (var app = NewApp()) app.Log("one more");
        Assert.Equal(["small", "one more"], File.ReadAllLines(log));

        // The added run of x alone is as long as TurnOverSize, and the lines already there push
        // the file past it. The size is looked at when the next application opens the log.
        File.AppendAllText(log, new string('x', (int)DesktopApplication.TurnOverSize) + "\n");
        using (var app = NewApp()) app.Log("fresh start");
        Assert.Equal(["fresh start"], File.ReadAllLines(log));
        var previous = File.ReadAllLines(DesktopApplication.PreviousLog(log));
        // The previous log now begins with the lines of the log just moved, which shows that "the
        // log before last" was dropped.
        Assert.Equal(["small", "one more"], previous[..2]);
        Assert.DoesNotContain("not turned over", stderr.ToString());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_standard_error()
    {
        // A plain file stands where the log's parent folder would have to be, so the folder cannot
        // be created.
        File.WriteAllText(Path.Combine(folder, "blocked"), "a file, not a folder");
        using var app = NewApp(Path.Combine(folder, "blocked", "quellbrand.log"));
        app.Log("still heard");
        Assert.Null(app.LogFile);
        Assert.Contains("standard error only", stderr.ToString());
        Assert.Contains("still heard", stderr.ToString());
        // Diagnostics normally stay off standard error; with no log file they go there instead of
        // being lost.
        app.LogDiagnostic("diagnostic with nowhere else to go");
        Assert.Contains("diagnostic with nowhere else to go", stderr.ToString());
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_log_never_holds_up_start_up()
    {
        var fifo = Path.Combine(folder, "quellbrand.log");
        using (var mkfifo = Process.Start("mkfifo", [fifo])!) await mkfifo.WaitForExitAsync();

        // Opened without a reader, a FIFO would wait for one for ever.
        var opening = Task.Run(() => NewApp(fifo));
        // The wait is bounded, so a constructor that blocks becomes a failed assertion after 20
        // seconds instead of a hung run.
        var opened = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening;
        if (!opened)
        {
            // Opening the FIFO for reading releases a writer stuck in its open call, so the
            // background task can end before the test reports the failure.
            using (File.OpenRead(fifo)) await opening;
        }

        Assert.True(opened, "the log waited for a reader of its FIFO");
        using var app = await opening;
        app.Log("still heard");
        Assert.Null(app.LogFile);
        Assert.Contains("still heard", stderr.ToString());
    }

    [Fact]
    public void A_full_disk_costs_log_lines_and_never_throws_on_the_way_out()
    {
        // /dev/full is a Linux device on which writes fail with "no space left"; on systems
        // without it the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var app = NewApp("/dev/full");
        app.Log(new string('x', 10_000));
        app.LogDiagnostic("more");
        app.Dispose();
        // A repeated Dispose must be harmless too, even after the buffered text could not be
        // written.
        app.Dispose();
    }

    /// <summary>
    /// Each address is paired with whether it may be opened. The refused ones cover other schemes,
    /// surrounding or embedded white space, control and line separator characters, an option in
    /// place of an address, and the empty string.
    /// </summary>
    public static TheoryData<string, bool> Links => new()
    {
        { "https://example.org/quellbrand", true },
        { "https://example.org/a?b=c&d=e", true },
        { "http://example.org/", false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "https://example.org/ --new-window", false },
        { "https://example.org/\n--x", false },
        { "\thttps://example.org/", false },
        { "https://example.org/\u001b[2J", false },
        { "https://example.org/\u2028x", false },
        { "https://example.org/\u0085", false },
        { " https://example.org/", false },
        { "--help", false },
        { "", false },
    };

    /// <summary>
    /// The address is passed on in its normalised form: the host becomes lower case and "/a/../b"
    /// collapses to "/b". The accepted rows in Links are already normalised, which is why the next
    /// test can compare them with the input unchanged.
    /// </summary>
    [Fact]
    public void The_opener_gets_the_address_as_it_was_checked()
    {
        using var app = NewApp();
        app.OpenUrl("https://EXAMPLE.org/a/../b?q=1");
        Assert.Equal(["https://example.org/b?q=1"], Assert.Single(started).ArgumentList);
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_https_links_reach_the_opener_as_one_argument_without_a_shell(string url, bool opens)
    {
        using var app = NewApp();
        app.OpenUrl(url);
        if (opens)
        {
            var start = Assert.Single(started);
            Assert.Equal(DesktopApplication.Opener, start.FileName);
            // The address travels as a single ArgumentList entry, so the "&" in the second row
            // reaches the opener as plain text; with UseShellExecute off, no shell parses it.
            Assert.Equal([url], start.ArgumentList);
            Assert.False(start.UseShellExecute);
            Assert.Equal("", start.Arguments);
        }
        else
        {
            Assert.Empty(started);
            Assert.Contains("link refused", stderr.ToString());
        }
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        // Process.Start throws this exception when the program does not exist, so the stub
        // imitates a desktop without the opener.
        using var app = NewApp(start: _ => throw new Win32Exception(2, "No such file or directory"));
        app.OpenUrl("https://example.org/");
        Assert.Contains("could not be opened", stderr.ToString());
    }

    [Fact]
    public void Quit_and_frame_rate_are_remembered_for_the_host()
    {
        using var app = NewApp();
        Assert.False(app.QuitRequested);
        app.TargetFrameRate = 60;
        // Quit only raises a flag that the host can poll; the application object remains usable
        // afterwards.
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.Equal(60, app.TargetFrameRate);
    }
}
