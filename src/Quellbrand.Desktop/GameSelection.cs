using Quellbrand.Autoplay;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;

namespace Quellbrand.Desktop;

/// <summary>Which game the launcher runs.</summary>
public static class GameSelection
{
    public static IGame Create(LaunchOptions o) => new QuellbrandGame();

    /// <summary>
    /// The bot that plays with --autoplay, or null. It is seeded from the game's <paramref name="seed"/>, so the run
    /// it plays comes again with the same seed.
    /// </summary>
    public static IInputDriver? CreateAutoplay(LaunchOptions o, int seed) => o.Autoplay ? new AutoplayWindows(new AutoplayBot(seed), seed) : null;

    /// <summary>
    /// The --autoplay bot for a host that wants its driver before the world exists: it is made on the first frame.
    /// </summary>
    public static IInputDriver CreateLateAutoplay(LaunchOptions o, int seed) => new LateDriver(_ => CreateAutoplay(o, seed));

    private sealed class LateDriver(Func<World, IInputDriver?> create) : IInputDriver
    {
        private IInputDriver? driver;
        private bool made;

        public void Drive(World world, InputFrame frame)
        {
            if (!made)
            {
                made = true;
                driver = create(world);
            }

            driver?.Drive(world, frame);
        }
    }
}
