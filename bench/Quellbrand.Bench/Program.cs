using System.Diagnostics;
using System.Globalization;
using Quellbrand.Desktop;
using Quellbrand.Desktop.Demo;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Raylib;

namespace Quellbrand.Bench;

/// <summary>
/// Frame cost and allocations on the headless host, start-up time, and (with a display) the demo frame against
/// an empty frame of the same window. Medians, because these machines are noisy.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 2000;
        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--no-window":
                    window = false;
                    break;
                default:
                    Console.Error.WriteLine("usage: Quellbrand.Bench [--frames N] [--no-window]");
                    return 2;
            }
        }

        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"Quellbrand bench: {frames} measured frames per case, medians");
        Console.WriteLine();
        Console.WriteLine("Headless host (fixed 1/60 s step, drawing into the null backend)");
        Console.WriteLine(Headless("idle scene", world => world.Build(() => Scenes.Idle(world)), frames));
        Console.WriteLine(Headless("busy scene (600 sprites, tweens)", world => world.Build(() => Scenes.Busy(world)), frames));
        Console.WriteLine(Headless("demo room (mesh, text panel)", world => new DemoGame().Boot(world), frames));
        Console.WriteLine(HeadlessGame(frames));
        Console.WriteLine();
        Console.WriteLine($"Start-up, headless: process start to bench code {sinceLaunch.TotalMilliseconds:F0} ms; {HeadlessStartup()}");
        if (window) Window(Math.Min(frames, 600));
        else Console.WriteLine("Window: skipped (no display; run under xvfb-run to measure drawing)");
        return 0;
    }

    private static string Headless(string name, Action<World> build, int frames)
    {
        var host = new HeadlessHost(new DelegateGame(build), new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960) });
        var s = Samples.Run(name, 1500, frames, () => host.Step());
        host.Shutdown();
        return s.ToString();
    }

    /// <summary>The game the launcher runs, as GameSelection picks it, driven by its autoplay bot.</summary>
    private static string HeadlessGame(int frames)
    {
        var o = new LaunchOptions { Autoplay = true, Headless = true, Seed = 1 };
        var game = GameSelection.Create(o);
        HeadlessHost? host = null;
        IInputDriver? bot = null;
        var driver = new Relay(() => bot ??= GameSelection.CreateAutoplay(o, host!.World));
        host = new HeadlessHost(game, new HeadlessOptions { Draw = true, Screen = new ScreenSize(540, 960), Driver = driver });
        var s = Samples.Run($"launcher's game ({game.GetType().Name}, autoplay)", 1500, frames, () => host.Step());
        host.Shutdown();
        return s.ToString();
    }

    private static string HeadlessStartup()
    {
        var start = Stopwatch.GetTimestamp();
        var host = new HeadlessHost(GameSelection.Create(new LaunchOptions()), new HeadlessOptions { Draw = true });
        host.Step();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        host.Shutdown();
        return $"boot to first drawn frame {ms:F1} ms";
    }

    private static void Window(int frames)
    {
        Console.WriteLine();
        var start = Stopwatch.GetTimestamp();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Audio = false, Log = Console.Error.WriteLine });
        host.Open(new DelegateGame(_ => { }), devices => WorldServices.ForTests() with { Fonts = devices.Fonts });
        host.Step();
        var openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var empty = Samples.Run("empty frame (clear only)", 120, frames, () => host.Step());

        var world = host.World;
        var buildStart = Stopwatch.GetTimestamp();
        new DemoGame().Boot(world);
        world.Application.TargetFrameRate = -1;
        host.Step();
        var buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        var demo = Samples.Run("demo frame", 120, frames, () => host.Step());
        host.Close();

        Console.WriteLine($"Window {world.Screen.Width}×{world.Screen.Height} (raylib, vsync off, {host.Backend.Fonts.GetType().Name} {host.Font.Source})");
        Console.WriteLine($"Start-up, window: open window, font and first frame {openMs:F0} ms; demo content and its first frame {buildMs:F0} ms");
        Console.WriteLine(empty);
        Console.WriteLine(demo);
        Console.WriteLine($"demo / empty frame cost ratio: {demo.MedianMicros / Math.Max(1e-9, empty.MedianMicros):F2}");
    }

    private sealed class Relay(Func<IInputDriver?> get) : IInputDriver
    {
        public void Drive(World world, Platform.Input.InputFrame frame) => get()?.Drive(world, frame);
    }
}
