using Quellbrand.Platform.Core;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Hosting;

public sealed record HeadlessOptions
{
    public int Seed { get; init; } = 1;

    public ScreenSize Screen { get; init; } = new(1080, 1920);

    /// <summary>Seconds per frame; fixed, so runs repeat exactly.</summary>
    public double Step { get; init; } = 1.0 / 60.0;

    /// <summary>Services to use instead of the scripted defaults (a store to carry across boots, say).</summary>
    public WorldServices? Services { get; init; }

    /// <summary>Build the draw lists every frame (for benchmarks); off by default.</summary>
    public bool Draw { get; init; }

    /// <summary>A bot that plays through the mouse instead of the scripted input.</summary>
    public IInputDriver? Driver { get; init; }
}

/// <summary>
/// The engine without a window: a fixed time step, scripted input, a seeded random source and an in-memory store.
/// Frames run as fast as the CPU allows.
/// </summary>
public sealed class HeadlessHost
{
    private readonly IGame? game;
    private readonly double step;
    private readonly IInputDriver? driver;
    private bool shutDown;

    public HeadlessHost(IGame? game = null, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        this.game = game;
        step = options.Step;
        driver = options.Driver;
        World = new World(options.Services ?? WorldServices.ForTests(options.Seed), options.Screen);
        Renderer = options.Draw ? new NullRenderBackend() : null;
        game?.Boot(World);
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public NullRenderBackend? Renderer { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames => World.Time.FrameCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Input.NextFrame();
            driver?.Drive(World, Input.Current);
            World.RunFrame(step, Input.Current, Renderer);
        }
    }

    /// <summary>Runs frames for this many seconds of (unscaled) time.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / step - 1e-9));

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }

        return condition();
    }

    /// <summary>Runs until the scripted input is used up.</summary>
    public void RunScript()
    {
        while (!Input.IsIdle) Step();
    }

    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        game?.Shutdown(World);
    }
}
