using System.Diagnostics;
using Quellbrand.Desktop;
using Quellbrand.Bench.Demo;
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Raylib;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench;

/// <summary>
/// One window, one run: an empty frame, the demo room, then the game in each venue at a late round, each game
/// frame measured in turn with an empty frame of the same window. Game time runs at a fixed 1/60 s a frame, so
/// every venue's late round is the same round however fast the machine draws.
/// </summary>
internal static class WindowBench
{
    private const double Step = 1.0 / 60.0;

    public static void Run(int frames, string? demoShot, string? gameShot)
    {
        Console.WriteLine();
        var msaa = Environment.GetEnvironmentVariable("QUELLBRAND_BENCH_MSAA") != "0";
        var start = Stopwatch.GetTimestamp();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Unpaced = true, Audio = false, Msaa = msaa, FixedStep = Step, Log = Console.Error.WriteLine });
        host.Open(new DelegateGame(_ => { }), devices => WorldServices.ForTests(1) with { Fonts = devices.Fonts });
        host.Step();
        var openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var world = host.World;
        var empty = Samples.Run("empty frame (clear only)", frames, () => host.Step(), minWarmup: 120);

        new DemoGame().Boot(world);
        world.Application.TargetFrameRate = -1;
        var demo = Samples.Run("demo frame", frames, () => host.Step(), minWarmup: 120);
        if (demoShot is not null) host.RequestScreenshot(demoShot);
        host.Step();
        world.Scenes.UnloadSceneAsync(DemoGame.SceneIndex);
        host.Step();

        var bootStart = Stopwatch.GetTimestamp();
        var o = new LaunchOptions { Autoplay = true, Seed = 1 };
        var quellbrand = (QuellbrandGame)GameSelection.Create(o);
        quellbrand.Boot(world);
        host.Step();
        var bootMs = Stopwatch.GetElapsedTime(bootStart).TotalMilliseconds;
        var driver = new CountingDriver(GameSelection.CreateAutoplay(o, 1)!);
        host.Driver = driver;

        Console.WriteLine($"Window {world.Screen.Width}×{world.Screen.Height} (raylib, {(msaa ? "MSAA 4x" : "no MSAA")}, unpaced, game time {Step:F4} s a frame; font {host.Font.Source})");
        Console.WriteLine($"Start-up, window, warm: window, font and first frame {openMs:F0} ms; game boot and its first drawn frame {bootMs:F0} ms");
        Console.WriteLine(empty);
        Console.WriteLine(demo);
        Console.WriteLine($"demo / empty frame cost ratio: wall {demo.MedianMicros / Math.Max(1e-9, empty.MedianMicros):F2}, CPU {demo.MedianCpuMicros / Math.Max(1e-9, empty.MedianCpuMicros):F2}");

        var venues = Globals.Config!.Difficulties;
        foreach (var venue in venues)
        {
            if (!IntoLateRound(host, quellbrand, venue.Index))
            {
                Console.WriteLine($"venue {venue.Index}: round {Program.LateRound} not reached (round {Globals.ActualRound}, {Globals.GameState})");
                continue;
            }

            var round = Globals.ActualRound;
            var (game, blank) = Samples.RunInTurn(
                $"venue {venue.Index}, game frame from round {round}",
                () => host.Step(),
                "  in turn with an empty frame",
                () => EmptyFrame(host),
                frames,
                driver,
                () => Globals.GameState != GameState.Game);
            // The counts of a game frame (the last one measured was an empty frame).
            host.Step();
            var (passes, vertices, switches) = (host.Backend.Passes, host.Backend.Vertices, host.Backend.TextureSwitches);
            var overdraw = new Overdraw(world.Screen.Width, world.Screen.Height);
            world.RunFrame(0, null, overdraw);
            Console.WriteLine(game);
            Console.WriteLine(blank);
            Console.WriteLine($"  to round {Globals.ActualRound}; last frame {passes} passes, {vertices} vertices, {switches} texture changes; {overdraw.Total:F2} screens drawn");
            Console.WriteLine(overdraw.Report(8));
            Console.WriteLine($"venue {venue.Index}: game / empty frame cost ratio, in turn: wall {game.MedianMicros / Math.Max(1e-9, blank.MedianMicros):F2}, CPU {game.MedianCpuMicros / Math.Max(1e-9, blank.MedianCpuMicros):F2}");
            if (gameShot is not null)
            {
                host.RequestScreenshot(Path.Combine(Path.GetDirectoryName(gameShot)!, $"{Path.GetFileNameWithoutExtension(gameShot)}-venue{venue.Index}{Path.GetExtension(gameShot)}"));
                host.Step();
            }

            // Back to the menu for the next venue, as the exit question's Yes does.
            quellbrand.Scene!.Managers.GameManager.GameOverAfterRate();
        }

        host.Close();
    }

    /// <summary>
    /// Pictures of every venue in the window at the given rounds of one game on a bottle long enough for the last
    /// of them: "venue{n}-round{r}.png" in <paramref name="folder"/>, each a little after the round began.
    /// </summary>
    public static void Shots(string folder, int[] rounds)
    {
        Directory.CreateDirectory(folder);
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Unpaced = true, Audio = false, FixedStep = Step, Log = Console.Error.WriteLine });
        host.Open(new DelegateGame(_ => { }), devices => WorldServices.ForTests(1) with { Fonts = devices.Fonts });
        var o = new LaunchOptions { Autoplay = true, Seed = 1 };
        var game = (QuellbrandGame)GameSelection.Create(o);
        game.Boot(host.World);
        host.Driver = GameSelection.CreateAutoplay(o, 1);
        for (var i = 0; i < 600 && Globals.GameState != GameState.MeinMenu; i++) host.Step();
        foreach (var venue in Globals.Config!.Difficulties)
        {
            for (var i = 0; i < 60 * 60 && Globals.GameState != GameState.MeinMenu; i++) host.Step();
            // Every bottle long enough for the last of the rounds.
            foreach (var bottle in Globals.Config.BottlesDefs) bottle.NumberOfShots = Math.Max(bottle.NumberOfShots, rounds.Max());
            Choose(game, venue.Index);
            foreach (var round in rounds)
            {
                var frames = 0;
                while (frames++ < 60 * 60 * 30 && !(Globals.GameState == GameState.Game && Globals.ActualRound >= round)) host.Step();
                for (var i = 0; i < 150; i++) host.Step();
                var path = Path.Combine(folder, $"venue{venue.Index}-round{round}.png");
                host.RequestScreenshot(path);
                host.Step();
                Console.WriteLine($"{path}: round {Globals.ActualRound}, {Globals.GameState}");
            }

            game.Scene!.Managers.GameManager.GameOverAfterRate();
        }

        host.Close();
    }

    /// <summary>Makes a venue the current one, as its toggle in the main menu does.</summary>
    internal static void Choose(QuellbrandGame game, int venue)
    {
        var scene = game.Scene!.Managers;
        GameStats.ActualDifficulty = venue;
        Globals.UpdateDifficulty();
        scene.BoardManager.SwitchBoard(Globals.ActualDifficulty!.DartBoard!, 0f);
        scene.CamerasController.Initialize();
    }

    /// <summary>Picks a venue in the main menu, lets the bot play and waits for the late round of its game.</summary>
    private static bool IntoLateRound(RaylibHost host, QuellbrandGame game, int venue)
    {
        for (var i = 0; i < 60 * 60 && Globals.GameState != GameState.MeinMenu; i++) host.Step();
        Choose(game, venue);
        for (var i = 0; i < 60 * 60 * 20; i++)
        {
            host.Step();
            if (Globals.GameState == GameState.Game && Globals.ActualRound >= Program.LateRound) return true;
        }

        return false;
    }

    /// <summary>What the window draws for a world with nothing in it: the frame's clear, shown.</summary>
    internal static void EmptyFrame(RaylibHost host)
    {
        var backend = host.Backend;
        var screen = host.World.Screen;
        Raylib_cs.Raylib.BeginDrawing();
        backend.BeginFrame(screen.Width, screen.Height);
        backend.BeginPass(new PassInfo(System.Numerics.Matrix4x4.Identity, ClearMode.SolidColor, host.World.Rendering.BackgroundColor, false, "clear"));
        backend.EndPass();
        backend.EndFrame();
        Raylib_cs.Raylib.EndDrawing();
    }
}
