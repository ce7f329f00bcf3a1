using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Hosting;

/// <summary>
/// The contract between a game and the host that runs it (a window or the headless runner).
/// The host owns the frame loop; the game only registers its scenes and reacts inside frames.
/// </summary>
public interface IGame
{
    /// <summary>Called once before the first frame: register scenes and load the first one.</summary>
    void Boot(World world);

    /// <summary>Called once after the last frame, before the host lets go of the world (commit what must last).</summary>
    void Shutdown(World world);
}

/// <summary>A game made of a single callback, for tests and demos.</summary>
public sealed class DelegateGame(Action<World> boot, Action<World>? shutdown = null) : IGame
{
    public void Boot(World world) => boot(world);

    public void Shutdown(World world) => shutdown?.Invoke(world);
}
