/*
 * Measures frame cost, allocations and start-up time and prints the results as text. Main reads
 * the options left to right; some run a short job and return at once, so they see only the options
 * before them, while the rest are gathered into locals that choose between the soak run, the
 * window-only run and the full report. Each headless case builds its own host, steps it through
 * Samples.Run and shuts it down before the next begins. The game cases read progress from the
 * static Globals, so they have to run one after another, never side by side.
 */
using System.Diagnostics;
using System.Globalization;
using Quellbrand.Desktop;
using Quellbrand.Bench.Demo;
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Raylib;

namespace Quellbrand.Bench;

/// <summary>
/// Frame cost and allocations on the headless host, start-up time, and (with a display) the game's and the demo's
/// frames against an empty frame of the same window, in one run. Medians, because these machines are noisy.
/// </summary>
public static class Program
{
    /// <summary>The round the game frames are measured from: late enough for ghost boards, sway and a blurred room.</summary>
    internal const int LateRound = 8;

    public static int Main(string[] args)
    {
        // The two difficulty modes take over the whole argument list, so they are recognised only
        // in first place and before the loop, which would answer them with the usage text.
        if (args.Length > 0 && args[0] == "--difficulty") return DifficultyReport.Run(args);
        if (args.Length > 0 && args[0] == "--difficulty-worker") return DifficultyReport.Worker(args);
        var frames = 2000;
        var window = RaylibHost.HasDisplay;
        string? demoShot = null;
        string? gameShot = null;
        var soak = 0;
        var windowOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard includes the parse, so a missing, non-numeric or non-positive value
                // falls through to the default case: "--frames 0" prints the usage and returns 2.
                // The extra i++ steps over the value so that it is not read as an option.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--soak" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var k) && k > 0:
                    soak = k;
                    i++;
                    break;
                case "--no-window":
                    window = false;
                    break;
                case "--window-only":
                    windowOnly = true;
                    break;
                case "--demo-shot" when i + 1 < args.Length:
                    demoShot = Path.GetFullPath(args[++i]);
                    break;
                case "--game-shot" when i + 1 < args.Length:
                    gameShot = Path.GetFullPath(args[++i]);
                    break;
                case "--launch":
                    // Only the cold launch of the launcher, a few times: a short timing run.
                    Console.WriteLine($"Start-up, window, cold (a fresh process): {ColdStart.Measure()}");
                    return 0;
                case "--venue-shots" when i + 1 < args.Length:
                    WindowBench.Shots(Path.GetFullPath(args[++i]), [1, 10, 20]);
                    return 0;
                case "--frame-parts":
                    // Venues to look at follow as numbers (none: every venue).
                    var picked = new List<int>();
                    // Takes numbers until the first argument that is not one. With no numbers the
                    // list stays empty, which stands for every venue.
                    while (i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v)) { picked.Add(v); i++; }
                    // The cap turns the default 2000 frames into 600, while a smaller request such
                    // as 200 is kept.
                    FrameParts.Run(Math.Min(frames, 600), [.. picked]);
                    return 0;
                default:
                    Console.Error.WriteLine("usage: Quellbrand.Bench [--frames N] [--soak N] [--no-window] [--window-only] [--demo-shot FILE] [--game-shot FILE] [--venue-shots DIR] [--launch] [--frame-parts [VENUE...]]");
                    return 2;
            }
        }

        // Tested before the window-only flag, so a soak run wins when both are given.
        if (soak > 0)
        {
            // Only the late-round game, for a long while: something for a sampling profiler to look at.
            Console.WriteLine(HeadlessGame(soak, listAllocating: true));
            return 0;
        }

        if (windowOnly)
        {
            // Only the drawing: the window's empty, demo and venue frames.
            WindowBench.Run(Math.Min(frames, 600), demoShot, gameShot);
            return 0;
        }

        // Taken before anything is printed or measured, so it covers only the runtime's start and
        // the option parsing. Process.StartTime is local time, hence DateTime.Now rather than UTC.
        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"Quellbrand bench: {frames} measured frames per case after the JIT has settled, medians");
        Console.WriteLine();
        Console.WriteLine($"Start-up: process start to bench code {sinceLaunch.TotalMilliseconds:F0} ms");
        // Comes before the other headless cases so that the game's code has not yet been run, and
        // so not yet compiled, by an earlier case in this process.
        Console.WriteLine($"Start-up, headless: {HeadlessStartup()}");
        if (window) Console.WriteLine($"Start-up, window, cold (a fresh process): {ColdStart.Measure()}");
        Console.WriteLine();
        Console.WriteLine("Headless host (fixed 1/60 s step, drawing into the null backend)");
        Console.WriteLine(Headless("idle scene", world => world.Build(() => Scenes.Idle(world)), frames));
        Console.WriteLine(Headless("busy scene (600 sprites, tweens)", world => world.Build(() => Scenes.Busy(world)), frames));
        Console.WriteLine(Headless("demo room", world => new DemoGame().Boot(world), frames));
        Console.WriteLine(HeadlessGame(frames));
        if (window) WindowBench.Run(Math.Min(frames, 600), demoShot, gameShot);
        else Console.WriteLine("\nWindow: skipped (no display; run under xvfb-run to measure drawing)");
        return 0;
    }

    /// <summary>
    /// Wraps the build action as a game, so a scene and a whole demo go through the same host. The
    /// screen is half the 1080 × 1920 reference in each direction, and with Draw on the timed step
    /// includes drawing as well as updating.
    /// </summary>
    private static string Headless(string name, Action<World> build, int frames)
    {
        var host = new HeadlessHost(new DelegateGame(build), new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960) });
        var s = Samples.Run(name, frames, () => host.Step());
        host.Shutdown();
        return s.ToString();
    }

    /// <summary>The launcher's game played by its bot, measured from a late round on, after a whole warm-up game.</summary>
    private static string HeadlessGame(int frames, bool listAllocating = false)
    {
        // Seed 1 goes to the options, the bot and the host alike; changing only one of them
        // changes the game being played, and its figures no longer compare with earlier runs.
        var o = new LaunchOptions { Autoplay = true, Headless = true, Seed = 1 };
        // The same driver instance goes to the host, which is stepped with it, and to Samples.Run,
        // so both must keep sharing it.
        var driver = new CountingDriver(GameSelection.CreateLateAutoplay(o, 1));
        var host = new HeadlessHost(GameSelection.Create(o), new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960), Driver = driver, Seed = 1 });
        // The limit is 144,000 steps, 40 minutes of game time at 1/60 s each. Running out is not
        // an error: the case is still measured, and its name then shows the round it got to
        // without the "+".
        var reached = LateInSecondGame(() => host.Step(), 60 * 60 * 40);
        var name = reached ? $"game, round {Globals.ActualRound}+ (bot playing)" : $"game, round {Globals.ActualRound} (bot playing)";
        // No further warm-up is asked for, since a whole game has already been played and more
        // steps would only move the start past the round in the name.
        var s = Samples.Run(name, frames, () => host.Step(), driver, minWarmup: 0);
        if (!listAllocating)
        {
            host.Shutdown();
            return s.ToString();
        }

        var overdraw = new Overdraw(540, 960);
        // One extra frame, drawn into the overdraw counter after the samples are complete so that
        // its cost is not in them. It needs the world, so it comes before the shutdown.
        host.World.RunFrame(1 / 60.0, null, overdraw);
        host.Shutdown();
        var allocating = s.Allocating().Take(30).Select(f => $"  frame {f.Frame}: {f.Bytes} B");
        return string.Join(Environment.NewLine, [s.ToString(), .. allocating, overdraw.Report()]);
    }

    /// <summary>Plays one whole game (the warm-up), then on into the next one's late round.</summary>
    internal static bool LateInSecondGame(Action step, int maxFrames)
    {
        // Counts entries into the Game state, not frames in it: menu, Game, Game, menu, Game gives
        // 2. Leaving the state and coming back counts as another game, whatever the reason.
        var games = 0;
        var inGame = false;
        for (var i = 0; i < maxFrames; i++)
        {
            step();
            var playing = Globals.GameState == GameState.Game;
            if (playing && !inGame) games++;
            inGame = playing;
            // The round is tested only from the second entry on, so the first game passes its own
            // late round without ending the loop.
            if (games >= 2 && playing && Globals.ActualRound >= LateRound) return true;
        }

        // The step limit ran out; the world stays wherever the last step left it.
        return false;
    }

    private static string HeadlessStartup()
    {
        // Both figures are taken from this one timestamp, so the time to the menu includes the
        // first frame, and both include creating the game and the host.
        var start = Stopwatch.GetTimestamp();
        var host = new HeadlessHost(GameSelection.Create(new LaunchOptions()), new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960) });
        host.Step();
        var first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // When the menu is not reached the time is still printed, marked as such.
        var inMenu = host.RunUntil(() => Globals.GameState == GameState.MeinMenu, 1200);
        var menu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        host.Shutdown();
        return $"boot to first drawn frame {first:F1} ms; to the main menu {(inMenu ? "" : "(not reached) ")}{menu:F0} ms of CPU over {host.Frames} frames";
    }
}
