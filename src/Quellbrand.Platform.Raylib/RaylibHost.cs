using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quellbrand.Platform.Raylib;

public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Quellbrand";

    /// <summary>Where the window's top left corner goes on the screen; null leaves it to the system.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public long MaxFrames { get; init; }

    /// <summary>Absolute path of a PNG written from the last frame when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Msaa { get; init; } = true;

    /// <summary>Wait for the display between frames unless the game sets a target frame rate.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Run frames back to back whatever rate the game asks for (benchmarks measure work, not waiting).</summary>
    public bool Unpaced { get; init; }

    /// <summary>Advance game time by this many seconds a frame instead of the frame's real length (benchmarks).</summary>
    public double? FixedStep { get; init; }

    /// <summary>Open the audio device (off for benchmarks and tests that need silence).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Where the host's own diagnostic lines go (fonts, audio device).</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// Hold the game while the window is minimised or has lost the focus it had (a player's window; never a bot's
    /// or a counted run's, which a virtual display with no focus would hold for ever).
    /// </summary>
    public bool PauseWhenUnfocused { get; init; }
}

/// <summary>The desktop's conventions for a game window, as plain rules.</summary>
public static class WindowRules
{
    /// <summary>F11, or Enter with Alt held, switches between the window and the full screen.</summary>
    public static bool TogglesFullscreen(KeyboardKey pressed, bool altHeld) =>
        pressed == KeyboardKey.F11 || (altHeld && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter);

    /// <summary>
    /// Held while minimised, or while the focus the window once had is elsewhere. A window that never had the focus
    /// (a display with no window manager) is never held for the lack of it.
    /// </summary>
    public static bool Paused(bool enabled, bool hadFocus, bool focused, bool minimised) =>
        enabled && (minimised || (hadFocus && !focused));
}

/// <summary>What the window brings to the world's services: its text metrics and its sound.</summary>
public sealed record RaylibDevices(IFontMetrics Fonts, IAudioOutput Audio);

/// <summary>
/// Runs a game in a native window. Each frame: devices into an input frame (or the autoplay driver), a resize
/// when the window changed size, then the world's frame with raylib's frame time, drawn by
/// <see cref="RaylibRenderBackend"/>. Esc never closes the window: it reaches the game as a key. Closing the
/// window ends the run cleanly, with the game's shutdown.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static int windowsOpened;
    private readonly RaylibHostOptions options;
    private readonly InputFrame input = new();
    private RaylibFont? font;
    private RaylibAudioOutput? audio;
    private RaylibRenderBackend? backend;
    private IGame? game;
    private World? world;
    private int appliedFrameRate = int.MinValue;
    private bool screenshotTaken;
    private string? pendingShot;
    private bool closed;
    private readonly Lock logGate = new();
    private bool hadFocus;
    private bool paused;
    private (int X, int Y, int Width, int Height)? windowed;

    public RaylibHost(RaylibHostOptions? options = null) => this.options = options ?? new RaylibHostOptions();

    public World World => world ?? throw new InvalidOperationException("The window is not open.");

    public RaylibRenderBackend Backend => backend ?? throw new InvalidOperationException("The window is not open.");

    public RaylibFont Font => font ?? throw new InvalidOperationException("The window is not open.");

    public long Frames { get; private set; }

    /// <summary>Plays instead of the mouse and keyboard when set (the autoplay bot).</summary>
    public IInputDriver? Driver { get; set; }

    /// <summary>True once the screenshot asked for has been written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>
    /// Opens the window and devices, builds the world and boots the game. The game boots while the window opens:
    /// its face is rasterised, its sound opened, its world built and booted on another thread (none of it needs the
    /// window), and the window's thread waits for it only once the window stands.
    /// </summary>
    public void Open(IGame game, Func<RaylibDevices, WorldServices> services, Func<World, IInputDriver?>? autoplay = null)
    {
        if (world is not null) throw new InvalidOperationException("The window is already open.");
        var launch = LaunchTimeline.FromProcessStart("runtime and launcher");
        Launch = launch;
        // raylib does not survive a failed start of its windowing layer (it crashes inside InitWindow), so a
        // missing display is caught first. The checking connection stays open until the window has its own: an
        // X server resets when its last client leaves, and a fresh Xvfb with no other client refuses the
        // window's connection while it resets.
        using var display = X11.Hold();
        if (display.Answers == false) throw new InvalidOperationException("no display: set DISPLAY (or run under xvfb-run), or use --headless");
        // Nor does it reliably open a second window after closing one: one window per process.
        if (Interlocked.Exchange(ref windowsOpened, 1) != 0) throw new InvalidOperationException("raylib opens one window per process; this process already had one");
        var opening = new List<string>();
        RaylibLog.Install(line =>
        {
            lock (logGate) opening?.Add(line);
            Log(line);
        });
        RaylibLog.OnWindowingFailure(_ =>
        {
            lock (logGate) ExitOnFailedStart(opening);
        });
        // Before the host starts a thread of its own: the environment is changed only here.
        X11.SkipComposeTable();
        using var windowUp = new ManualResetEventSlim();
        var booted = Task.Run(() => BootBeside(game, services, launch, windowUp));
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        RaylibLog.OnWindowingFailure(null);
        lock (logGate) opening = null;
        display.Dispose();
        var ready = RL.IsWindowReady();
        windowUp.Set();
        if (!ready)
        {
            // The game that booted beside it lets go of its sound; the process is on its way out.
            ((IAsyncResult)booted).AsyncWaitHandle.WaitOne();
            if (booted.IsCompletedSuccessfully) booted.Result.Sound?.Dispose();
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        RL.SetExitKey(KeyboardKey.Null);
        if (options.Position is { } at) RL.SetWindowPosition(at.X, at.Y);
        RL.SetWindowMinSize(180, 320);
        launch.Step("window");
        // The boot's failure (bad designer data, say) is the launch's, as it would be with the window alone.
        var (face, sound, built) = booted.GetAwaiter().GetResult();
        launch.Step("waiting for the game");
        font = face;
        audio = sound;
        face.Upload();
        backend = new RaylibRenderBackend(face);
        this.game = game;
        world = built;
        // The game was built for the size asked for; the window may have come out another (a scaled desktop).
        if (FramebufferSize() is var size && size != built.Screen) built.Resize(size);
        Driver = autoplay?.Invoke(built);
        launch.Step("font texture");
    }

    /// <summary>
    /// Off the window's thread, while the window opens: the face, the sound device, the world and the game's boot.
    /// raylib's own face is only there once the window is, so a system without the font file waits for it.
    /// </summary>
    private (RaylibFont Face, RaylibAudioOutput? Sound, World World) BootBeside(
        IGame game, Func<RaylibDevices, WorldServices> services, LaunchTimeline launch, ManualResetEventSlim windowUp)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var face = RaylibFont.Prepare(RaylibFont.FindFontFile(FontFamily));
        if (face is null)
        {
            windowUp.Wait();
            face = RaylibFont.LoadFile(null, FontFamily, Log);
        }

        var sound = options.Audio ? RaylibAudioOutput.Open(Log) : null;
        IAudioOutput output = sound is not null ? sound : new RecordingAudioOutput();
        WorldServices made;
        // The launcher's services take the log lines that came before them: one at a time with the window's.
        lock (logGate) made = services(new RaylibDevices(face, output));
        var built = new World(made, new ScreenSize(options.Width, options.Height));
        game.Boot(built);
        launch.Beside("face, sound and game boot", started);
        return (face, sound, built);
    }

    private const string FontFamily = "DejaVu Sans";

    private void Log(string line)
    {
        lock (logGate) options.Log?.Invoke(line);
    }

    /// <summary>The launch's steps, from the process's start to the first frame on screen (logged once it is).</summary>
    public LaunchTimeline? Launch { get; private set; }

    /// <summary>Runs one frame; false when the run should end (window closed, game quit, frame count reached).</summary>
    public bool Step()
    {
        var w = World;
        if (RL.WindowShouldClose() || w.Application.QuitRequested) return false;
        ApplyFrameRate(w.Application.TargetFrameRate);
        if (RL.IsWindowResized()) w.Resize(FramebufferSize());

        var focused = RL.IsWindowFocused();
        hadFocus |= focused;
        if (SetPaused(WindowRules.Paused(options.PauseWhenUnfocused && Driver is null, hadFocus, focused, RL.IsWindowMinimized())))
        {
            DrawPaused(w);
            return true;
        }

        var screen = w.Screen;
        if (Driver is null)
        {
            if (RaylibInput.Read(input, screen.Width, screen.Height))
            {
                // The window as it stands before it fills the screen is the one to remember.
                if (!FillsScreen) windowed = Placement();
                RL.ToggleBorderlessWindowed();
            }
        }
        else
        {
            Driver.Drive(w, input);
        }

        RL.BeginDrawing();
        w.RunFrame(options.FixedStep ?? RL.GetFrameTime(), input, backend);
        Frames++;
        var last = w.Application.QuitRequested || (options.MaxFrames > 0 && Frames >= options.MaxFrames);
        if (last) TakeScreenshot();
        if (pendingShot is not null)
        {
            Export(pendingShot);
            pendingShot = null;
        }

        RL.EndDrawing();
        if (Frames == 1 && Launch is { } launch)
        {
            launch.Step("first frame");
            Log(launch.Report());
        }

        // The first frame is on screen: now the font's smaller levels.
        if (Frames == 2) font?.FinishLoading();
        return !last;
    }

    /// <summary>
    /// The window's position and size (screen pixels) as it last stood as a window, not full screen; null until the
    /// window has closed.
    /// </summary>
    public (int X, int Y, int Width, int Height)? LastPlacement { get; private set; }

    /// <summary>True while the game is held for a minimised or unfocused window.</summary>
    public bool Paused => paused;

    private bool SetPaused(bool value)
    {
        if (value != paused)
        {
            paused = value;
            audio?.SetPaused(value);
            options.Log?.Invoke(value ? "window minimised or left: the game is paused" : "window back: the game goes on");
        }

        return value;
    }

    // The last picture under a veil, with no time passing; the key presses queued meanwhile are dropped.
    private void DrawPaused(World w)
    {
        while (RL.GetKeyPressed() != 0) { }
        RL.BeginDrawing();
        w.Redraw(Backend);
        Rlgl.DrawRenderBatchActive();
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        RL.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        var size = Math.Max(16, Math.Min(width, height) / 12);
        const string text = "Paused";
        RL.DrawText(text, (width - RL.MeasureText(text, size)) / 2, (height - size) / 2, size, Color.RayWhite);
        RL.EndDrawing();
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame count is reached, then closes.</summary>
    public void Run()
    {
        while (Step()) { }
        Close();
    }

    /// <summary>Shuts the game down (it commits what must last) and closes devices and window.</summary>
    public void Close()
    {
        if (closed || world is null) return;
        closed = true;
        if (!screenshotTaken && options.ScreenshotPath is not null)
        {
            // Closed by the window: draw the state as it is once more, without advancing time, to have a picture.
            RL.BeginDrawing();
            world.RunFrame(0, input, backend);
            TakeScreenshot();
            RL.EndDrawing();
        }

        LastPlacement = FillsScreen ? windowed : Placement();
        game?.Shutdown(world);
        backend?.Dispose();
        audio?.Dispose();
        font?.Dispose();
        RL.CloseWindow();
    }

    public void Dispose() => Close();

    private static bool FillsScreen => RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static (int X, int Y, int Width, int Height) Placement()
    {
        var at = RL.GetWindowPosition();
        return ((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>
    /// raylib goes on after GLFW failed to start and dies on its first GL call, with no word. Before that
    /// happens the process ends with what raylib said (the display lost, say) and a failed status.
    /// </summary>
    private static void ExitOnFailedStart(List<string>? lines)
    {
        var err = Console.Error;
        foreach (var line in lines ?? []) err.WriteLine(line);
        err.WriteLine("quellbrand: the window could not be opened: the windowing layer did not start (the display went away?)");
        err.Flush();
        Environment.Exit(1);
    }

    /// <summary>
    /// False on Linux when no display can be reached: none is named, or the X display named does not answer.
    /// Elsewhere a desktop is assumed.
    /// </summary>
    public static bool HasDisplay
    {
        get
        {
            using var display = X11.Hold();
            return display.Answers ?? true;
        }
    }

    private static class X11
    {
        /// <summary>
        /// A connection to the X server of DISPLAY, held until disposed. Off Linux, or with only Wayland named,
        /// nothing is asked and a desktop is assumed.
        /// </summary>
        public static Connection Hold()
        {
            if (!OperatingSystem.IsLinux()) return new Connection(0, true);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return new Connection(0, !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
            }

            try
            {
                var display = XOpenDisplay(0);
                return new Connection(display, display != 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return new Connection(0, null);
            }
        }

        /// <summary>
        /// The game takes no typed text, so the window's input method need not read the locale's table of compose
        /// sequences (thousands of lines, some 40 ms of the launch): it is given an empty one, unless the player named
        /// a table of their own. Only this process's native environment changes; programs the game starts get the
        /// environment it was started with.
        /// </summary>
        public static void SkipComposeTable()
        {
            if (!OperatingSystem.IsLinux()) return;
            try
            {
                _ = SetEnv("XCOMPOSEFILE", "/dev/null", 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without it the table is read, as by any program.
            }
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
        private static extern int SetEnv([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string value, int overwrite);

        /// <summary>What the check found (null: not known), and the connection it keeps open.</summary>
        public sealed class Connection(nint display, bool? answers) : IDisposable
        {
            private nint display = display;

            public bool? Answers { get; } = answers;

            public void Dispose()
            {
                var d = display;
                display = 0;
                if (d != 0) _ = XCloseDisplay(d);
            }
        }

        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(nint name);

        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);
    }

    private static ScreenSize FramebufferSize() => new(Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));

    private void ApplyFrameRate(int target)
    {
        if (options.Unpaced) target = 0;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        RL.SetTargetFPS(target > 0 ? target : 0);
    }

    /// <summary>Writes a PNG of the next frame drawn to this absolute path.</summary>
    public void RequestScreenshot(string path) => pendingShot = path;

    private void TakeScreenshot()
    {
        if (screenshotTaken || options.ScreenshotPath is null) return;
        screenshotTaken = true;
        ScreenshotWritten = Export(options.ScreenshotPath);
    }

    private bool Export(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var written = RL.ExportImage(image, path);
            if (!written) options.Log?.Invoke($"screenshot could not be written to {path}");
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            options.Log?.Invoke($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
