using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Raylib;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the launcher; 0 when the run ended normally, 1 when it could not run, 2 for a bad command line.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var o = LaunchOptions.Parse(args, out var error);
        if (o is null)
        {
            Say(stderr, $"quellbrand: {error}");
            return 2;
        }

        if (o.Help)
        {
            // Ends with a line break, so the shell's prompt starts on a line of its own.
            if (Say(stdout, LaunchOptions.Usage.TrimEnd()) is not { } failed) return 0;
            Say(stderr, $"quellbrand: --help could not be written: {failed}");
            return 1;
        }

        var folders = DataFolders.ForCurrentUser(o.DataDir);
        if (folders is null)
        {
            Say(stderr, "quellbrand: no folder for the game's data: set HOME to an absolute path, or use --data-dir DIR");
            return 1;
        }

        using var folderLock = DataFolderLock.TryAcquire(folders, out var busy);
        if (folderLock is null)
        {
            Say(stderr, $"quellbrand: {busy}");
            return 1;
        }

        // Only the shell picks a seed by chance; the game's numbers and the bot's all come from it, and the log
        // names it, so any run can be played again with --seed.
        var seed = o.Seed ?? Random.Shared.Next();
        using var signals = new QuitSignals();
        return o.Headless ? RunHeadless(o, folders, seed, signals, stdout, stderr) : RunWindow(o, folders, seed, signals, stdout, stderr);
    }

    /// <summary>Writes one line; the reason when it could not be written (a full disk, a closed stream), never an exception.</summary>
    private static string? Say(TextWriter to, string line)
    {
        try
        {
            to.WriteLine(line);
            to.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return e.Message;
        }
    }

    private static int RunHeadless(LaunchOptions o, DataFolders folders, int seed, QuitSignals signals, TextWriter stdout, TextWriter stderr)
    {
        var services = DesktopServices.Create(o, folders, seed, new ApproximateFontMetrics(), new RecordingAudioOutput(), stdout, stderr);
        var game = GameSelection.Create(o);
        var host = new HeadlessHost(game, new HeadlessOptions
        {
            Seed = seed,
            Screen = new ScreenSize(o.Width, o.Height),
            Services = services,
            Driver = GameSelection.CreateLateAutoplay(o, seed),
        });
        signals.QuitThrough(services.Application);
        var frames = o.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        for (long i = 0; i < frames && !host.World.Application.QuitRequested; i++) host.Step();
        host.Shutdown();
        DesktopServices.Release(services);
        return 0;
    }

    private static int RunWindow(LaunchOptions o, DataFolders folders, int seed, QuitSignals signals, TextWriter stdout, TextWriter stderr)
    {
        // The window opens before the game's log exists: its first lines wait and then go to that log.
        WorldServices? services = null;
        var early = new List<string>();
        void Log(string line)
        {
            if (services is not null) services.Application.Log(line);
            else early.Add(line);
        }

        // The window comes back as the player left it, unless this run was given its size.
        var memory = WindowMemory.PathIn(folders.State);
        var remembered = o.SizeGiven ? null : WindowMemory.Load(memory);
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Width = remembered?.Width ?? o.Width,
            Height = remembered?.Height ?? o.Height,
            Position = remembered is null ? null : (remembered.X, remembered.Y),
            MaxFrames = o.Frames ?? 0,
            ScreenshotPath = o.Screenshot,
            Log = Log,
            PauseWhenUnfocused = !o.Autoplay && o.Frames is null,
        });
        try
        {
            host.Open(
                GameSelection.Create(o),
                devices =>
                {
                    services = DesktopServices.Create(o, folders, seed, devices.Fonts, devices.Audio, stdout, stderr);
                    foreach (var line in early) services.Application.Log(line);
                    early.Clear();
                    signals.QuitThrough(services.Application);
                    return services;
                },
                _ => GameSelection.CreateAutoplay(o, seed));
        }
        catch (InvalidOperationException e)
        {
            foreach (var line in early) Say(stderr, line);
            Say(stderr, $"quellbrand: {e.Message}");
            return 1;
        }

        host.Run();
        if (!o.SizeGiven && host.LastPlacement is var (x, y, width, height) && !WindowMemory.Save(memory, new WindowPlacement(x, y, width, height)))
        {
            Log($"the window's size and position could not be kept in {memory}");
        }

        if (services is not null) DesktopServices.Release(services);
        if (o.Screenshot is not null && !host.ScreenshotWritten)
        {
            Say(stderr, $"quellbrand: the screenshot could not be written to {o.Screenshot}");
            return 1;
        }

        return 0;
    }
}
