/*
 * Checks the launcher from outside, mostly by its exit code, its output lines and the files it
 * leaves in a data folder. Nearly all tests follow one path: take a new folder from
 * Launcher.TempPath, run the launcher on it with a time limit, then assert. The signal test
 * instead keeps a live process and must go on reading its pipes, and the wall clock test builds
 * the desktop services inside the test process. Exit code 0 stands for a run that ended well, 1
 * for one that could not do its work and 2 for a wrong command line.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quellbrand.Desktop.Tests;

public class LauncherTests
{
    [Fact]
    public void Headless_run_plays_its_frames_and_exits_0()
    {
        // TempPath is called for the folder it creates; the file name "x" is thrown away.
        var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
        var result = Launcher.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "300", "--seed", "7", "--data-dir", data, "--trace", "--autoplay");
        Assert.True(result.ExitCode == 0, result.StdErr);
        // The launch went through the loading scene into the main menu, traced as one line.
        Assert.Contains("state MeinMenu", result.StdOut.Split('\n').Select(l => l.TrimEnd('\r')));
        // The game's shutdown committed the store under the data folder.
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void An_unseeded_autoplay_run_logs_its_seed_and_that_seed_plays_it_again_line_for_line()
    {
        static Launcher.Result Play(params string[] seed)
        {
            var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
            var result = Launcher.Run(TimeSpan.FromSeconds(120), ["--headless", "--autoplay", "--trace", "--frames", "6000", "--data-dir", data, .. seed]);
            Assert.True(result.ExitCode == 0, result.StdErr);
            return result;
        }

        // Drops empty lines and a trailing carriage return, so the comparison does not depend on
        // the platform's line ending.
        static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

        var first = Play();
        // The back-reference `\1` demands the same number in both places, as in "seed 42 (--seed
        // 42 plays this run again)". Single fails if no line or more than one matches.
        var logged = Lines(first.StdErr).Select(l => Regex.Match(l, @"^seed (-?\d+) \(--seed \1 plays this run again\)$")).Single(m => m.Success);
        var seed = int.Parse(logged.Groups[1].Value, CultureInfo.InvariantCulture);
        var trace = Lines(first.StdOut);
        // Long enough to hold rounds of darts: the bot's throws and the board's answers.
        Assert.True(trace.Count(l => l.StartsWith("hit ", StringComparison.Ordinal)) >= 15, first.StdOut);

        // The whole trace is compared in order, so one differing or missing line fails the replay.
        Assert.Equal(trace, Lines(Play("--seed", seed.ToString(CultureInfo.InvariantCulture)).StdOut));
        // The neighbouring seed must give another trace, or the equality above would also hold for
        // a game that ignores its seed. With `unchecked`, a seed of 2147483647 wraps to
        // -2147483648, which is still an int.
        Assert.NotEqual(trace, Lines(Play("--seed", unchecked(seed + 1).ToString(CultureInfo.InvariantCulture)).StdOut));
    }

    [Theory]
    [InlineData(15)] // SIGTERM: a desktop logging out
    [InlineData(2)] // SIGINT: Ctrl+C in the terminal
    public async Task A_signal_to_quit_takes_the_games_own_way_out_and_keeps_the_game_in_progress(int signal)
    {
        var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
        // The frame count is far beyond what the test waits for, so it is the signal that ends the
        // run and not the frame limit.
        using var process = Launcher.Start("--headless", "--autoplay", "--trace", "--seed", "3", "--frames", "100000000", "--data-dir", data);
        // Read in the background while the loop below takes standard output line by line, so a
        // full error pipe cannot stall the game.
        var stderr = process.StandardError.ReadToEndAsync();
        // The first scored dart: a game is under way.
        while (await process.StandardOutput.ReadLineAsync() is { } line && !line.StartsWith("hit ", StringComparison.Ordinal)) { }
        // `kill` returns 0 when the signal was sent. It goes out after the loop has seen a "hit "
        // line, because the last assertion needs a game in progress.
        Assert.Equal(0, Kill(process.Id, signal));
        // The traced game may still be writing. If reading stopped here, a full pipe could block
        // it before it gets to its shutdown.
        var rest = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit on the signal");
        }

        process.WaitForExit();
        await rest;
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await stderr}");
        // The game's shutdown ran: the game under way was kept for the next launch.
        Assert.Contains("\"GameInProgress\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a process cannot handle, so SIGTERM and SIGINT
    /// have to go through libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_exits_1()
    {
        var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
        // The test process holds the folder's lock itself, in place of a first game. It is
        // released at the end of this block, which the last run of the test depends on.
        using (var running = Quellbrand.Platform.Storage.DataFolderLock.TryAcquire(new(data, data, data), out _))
        {
            Assert.NotNull(running);
            var result = Launcher.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", data);
            Assert.Equal(1, result.ExitCode);
            Assert.Equal($"quellbrand: the game is already running with the data folder {data}", result.StdErr.Trim());
            // The refused run must leave the folder as it was: the shutdown of a normal run would
            // have written this file.
            Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        }

        // The lock goes with the game that held it.
        Assert.Equal(0, Launcher.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--data-dir", data).ExitCode);
    }

    [Fact]
    public void A_full_disk_behind_standard_output_costs_its_lines_and_never_the_game()
    {
        // Help that cannot be written is a failed run, told in one line.
        var help = Launcher.RunToFullDisk(TimeSpan.FromSeconds(60), "--help");
        // Writes to /dev/full fail with "no space left", and standard error is still a pipe, so
        // the message can be read there.
        Assert.Equal((1, "quellbrand: --help could not be written: No space left on device"), (help.ExitCode, help.StdErr.Trim()));

        // A traced game plays on to its end and keeps its progress.
        var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
        // The trace lines are lost on the full device, so the proof that the game played on is its
        // exit code and the saved stats.json.
        var traced = Launcher.RunToFullDisk(TimeSpan.FromSeconds(120), "--headless", "--trace", "--autoplay", "--frames", "3000", "--seed", "3", "--data-dir", data);
        Assert.True(traced.ExitCode == 0, traced.StdErr);
        Assert.DoesNotContain("exception", traced.StdErr, StringComparison.OrdinalIgnoreCase);
        Assert.True(File.Exists(Path.Combine(data, "stats.json")));
    }

    [Fact]
    public void The_desktop_hands_the_game_its_wall_clock()
    {
        var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
        var o = LaunchOptions.Parse(["--data-dir", data], out _)!;
        var services = DesktopServices.Create(o, new(data, data, data), 1, new Quellbrand.Platform.Rendering.ApproximateFontMetrics(), new Quellbrand.Platform.Audio.RecordingAudioOutput(), TextWriter.Null, TextWriter.Null);
        // The clock is read after the release, so WallClock has to keep working once the services
        // are let go.
        DesktopServices.Release(services);
        // A lower bound on the year tells a running clock from a default date, whose year is 1.
        Assert.True(services.WallClock().Year >= 2025, $"{services.WallClock()}");
    }

    [Fact]
    public void Headless_run_without_frames_ends_by_itself()
    {
        var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
        // No frame count is given, so a run that does not stop by itself shows up as the
        // TimeoutException from Launcher.Run.
        var result = Launcher.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", data);
        Assert.True(result.ExitCode == 0, result.StdErr);
    }

    [Fact]
    public void Unknown_option_exits_2_from_the_real_executable()
    {
        var result = Launcher.Run(TimeSpan.FromSeconds(60), "--what");
        Assert.Equal(2, result.ExitCode);
        Assert.Equal("quellbrand: unknown option '--what' (try --help)", result.StdErr.Trim());
    }

    /// <summary>
    /// The two cases are no DISPLAY at all (null removes it from the child) and a DISPLAY that is
    /// set but expected to have no server behind it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":93")]
    public void Without_a_display_the_window_run_says_so_and_exits_1(string? display)
    {
        var data = Path.GetDirectoryName(Launcher.TempPath("x"))!;
        // WAYLAND_DISPLAY is removed as well, or a Wayland session on the test machine could still
        // provide a display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var result = Launcher.Run(TimeSpan.FromSeconds(60), env, "--frames", "5", "--data-dir", data);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("quellbrand: no display", result.StdErr);
    }

    [WindowFact]
    public void Window_run_writes_a_screenshot_that_is_not_blank()
    {
        var shot = Launcher.TempPath("window.png");
        var data = Path.GetDirectoryName(shot)!;
        var result = Launcher.Run(TimeSpan.FromSeconds(120), "--frames", "420", "--screenshot", shot, "--data-dir", data, "--autoplay", "--seed", "1");
        Assert.True(result.ExitCode == 0, result.StdErr);
        var picture = Picture.Load(shot);
        // No `--size` is passed, so this also pins the default picture size.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours");
        // Not all one value either: the room with the menu bars over it.
        Assert.InRange(picture.Share(p => p == picture[0, 0]), 0, 0.5);
    }

    [WindowFact]
    public void Window_size_option_sets_the_picture_size()
    {
        var shot = Launcher.TempPath("small.png");
        // The size differs from the default 540 x 960, so an ignored option cannot pass.
        var result = Launcher.Run(TimeSpan.FromSeconds(120), "--frames", "3", "--size", "360x640", "--screenshot", shot, "--data-dir", Path.GetDirectoryName(shot)!);
        Assert.True(result.ExitCode == 0, result.StdErr);
        var picture = Picture.Load(shot);
        Assert.Equal((360, 640), (picture.Width, picture.Height));
    }
}
