using System.Diagnostics;
using System.Globalization;
using Quellbrand.Autoplay;
using Quellbrand.Desktop;
using Quellbrand.Desktop.Demo;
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
    private const int LateRound = 8;

    public static int Main(string[] args)
    {
        var frames = 2000;
        var window = RaylibHost.HasDisplay;
        string? demoShot = null;
        string? gameShot = null;
        var soak = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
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
                case "--demo-shot" when i + 1 < args.Length:
                    demoShot = Path.GetFullPath(args[++i]);
                    break;
                case "--game-shot" when i + 1 < args.Length:
                    gameShot = Path.GetFullPath(args[++i]);
                    break;
                default:
                    Console.Error.WriteLine("usage: Quellbrand.Bench [--frames N] [--soak N] [--no-window] [--demo-shot FILE] [--game-shot FILE]");
                    return 2;
            }
        }

        if (soak > 0)
        {
            // Only the late-round game, for a long while: something for a sampling profiler to look at.
            Console.WriteLine(HeadlessGame(soak, listAllocating: true));
            return 0;
        }

        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"Quellbrand bench: {frames} measured frames per case, medians");
        Console.WriteLine();
        Console.WriteLine($"Start-up: process start to bench code {sinceLaunch.TotalMilliseconds:F0} ms");
        Console.WriteLine($"Start-up, headless: {HeadlessStartup()}");
        Console.WriteLine();
        Console.WriteLine("Headless host (fixed 1/60 s step, drawing into the null backend)");
        Console.WriteLine(Headless("idle scene", world => world.Build(() => Scenes.Idle(world)), frames));
        Console.WriteLine(Headless("busy scene (600 sprites, tweens)", world => world.Build(() => Scenes.Busy(world)), frames));
        Console.WriteLine(Headless("demo room", world => new DemoGame().Boot(world), frames));
        Console.WriteLine(HeadlessGame(frames));
        if (window) Window(Math.Min(frames, 600), demoShot, gameShot);
        else Console.WriteLine("\nWindow: skipped (no display; run under xvfb-run to measure drawing)");
        return 0;
    }

    private static string Headless(string name, Action<World> build, int frames)
    {
        var host = new HeadlessHost(new DelegateGame(build), new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960) });
        var s = Samples.Run(name, 1500, frames, () => host.Step());
        host.Shutdown();
        return s.ToString();
    }

    /// <summary>The launcher's game played by its bot, measured from a late round on.</summary>
    private static string HeadlessGame(int frames, bool listAllocating = false)
    {
        var o = new LaunchOptions { Autoplay = true, Headless = true, Seed = 1 };
        var host = new HeadlessHost(GameSelection.Create(o), new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960), Driver = GameSelection.CreateLateAutoplay(o), Seed = 1 });
        var reached = host.RunUntil(() => Globals.ActualRound >= LateRound, 60 * 60 * 3);
        var name = reached ? $"game, round {Globals.ActualRound}+ (bot playing)" : $"game, round {Globals.ActualRound} (bot playing)";
        var s = Samples.Run(name, 300, frames, () => host.Step());
        if (!listAllocating)
        {
            host.Shutdown();
            return s.ToString();
        }

        var overdraw = new Overdraw(540, 960);
        host.World.RunFrame(1 / 60.0, null, overdraw);
        host.Shutdown();
        var allocating = s.Allocating().Take(30).Select(f => $"  frame {f.Frame}: {f.Bytes} B");
        return string.Join(Environment.NewLine, [s.ToString(), .. allocating, overdraw.Report()]);
    }

    private static string HeadlessStartup()
    {
        var start = Stopwatch.GetTimestamp();
        var host = new HeadlessHost(GameSelection.Create(new LaunchOptions()), new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960) });
        host.Step();
        var first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var inMenu = host.RunUntil(() => Globals.GameState == GameState.MeinMenu, 1200);
        var menu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        host.Shutdown();
        return $"boot to first drawn frame {first:F1} ms; to the main menu {(inMenu ? "" : "(not reached) ")}{menu:F0} ms of CPU over {host.Frames} frames";
    }

    private static void Window(int frames, string? demoShot, string? gameShot)
    {
        Console.WriteLine();
        var msaa = Environment.GetEnvironmentVariable("QUELLBRAND_BENCH_MSAA") != "0";
        var start = Stopwatch.GetTimestamp();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Unpaced = true, Audio = false, Msaa = msaa, Log = Console.Error.WriteLine });
        host.Open(new DelegateGame(_ => { }), devices => WorldServices.ForTests(1) with { Fonts = devices.Fonts });
        host.Step();
        var openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var world = host.World;
        var empty = Samples.Run("empty frame (clear only)", 120, frames, () => host.Step());

        new DemoGame().Boot(world);
        world.Application.TargetFrameRate = -1;
        var demo = Samples.Run("demo frame", 120, frames, () => host.Step());
        if (demoShot is not null) host.RequestScreenshot(demoShot);
        host.Step();
        world.Scenes.UnloadSceneAsync(DemoGame.SceneIndex);
        host.Step();

        var bootStart = Stopwatch.GetTimestamp();
        var o = new LaunchOptions { Autoplay = true, Seed = 1 };
        GameSelection.Create(o).Boot(world);
        host.Step();
        var bootMs = Stopwatch.GetElapsedTime(bootStart).TotalMilliseconds;
        host.Driver = GameSelection.CreateAutoplay(o, world);
        var lateFrames = 0;
        while (Globals.ActualRound < 2 && lateFrames++ < 1800) host.Step();
        var game = Samples.Run($"game frame, round {Globals.ActualRound} (bot playing)", 60, frames, () => host.Step());
        var (passes, vertices, switches) = (host.Backend.Passes, host.Backend.Vertices, host.Backend.TextureSwitches);
        var (gameInTurn, emptyInTurn) = Samples.RunInTurn("game frame, in turn with", () => host.Step(), "  an empty frame", () => EmptyFrame(host), 30, frames);
        if (gameShot is not null) host.RequestScreenshot(gameShot);
        host.Step();
        host.Close();

        Console.WriteLine($"Window {world.Screen.Width}×{world.Screen.Height} (raylib, {(msaa ? "MSAA 4x" : "no MSAA")}, unpaced; font {host.Font.Source})");
        Console.WriteLine($"Start-up, window: window, font and first frame {openMs:F0} ms; game boot and its first drawn frame {bootMs:F0} ms (total {openMs + bootMs:F0} ms)");
        Console.WriteLine(empty);
        Console.WriteLine(demo);
        Console.WriteLine(game);
        Console.WriteLine($"  last game frame: {passes} passes, {vertices} vertices, {switches} texture changes");
        Console.WriteLine($"demo / empty frame cost ratio: {demo.MedianMicros / Math.Max(1e-9, empty.MedianMicros):F2}");
        Console.WriteLine($"game / empty frame cost ratio: {game.MedianMicros / Math.Max(1e-9, empty.MedianMicros):F2}");
        Console.WriteLine(gameInTurn);
        Console.WriteLine(emptyInTurn);
        Console.WriteLine($"game / empty frame cost ratio, in turn: {gameInTurn.MedianMicros / Math.Max(1e-9, emptyInTurn.MedianMicros):F2}");
    }

    /// <summary>What the window draws for a world with nothing in it: the frame's clear, shown.</summary>
    private static void EmptyFrame(RaylibHost host)
    {
        var backend = host.Backend;
        var screen = host.World.Screen;
        Raylib_cs.Raylib.BeginDrawing();
        backend.BeginFrame(screen.Width, screen.Height);
        backend.BeginPass(new Platform.Rendering.PassInfo(System.Numerics.Matrix4x4.Identity, Platform.Rendering.ClearMode.SolidColor, host.World.Rendering.BackgroundColor, false, "clear"));
        backend.EndPass();
        backend.EndFrame();
        Raylib_cs.Raylib.EndDrawing();
    }
}
