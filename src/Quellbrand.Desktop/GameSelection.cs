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
    /// The bot that plays with --autoplay, or null: it throws and answers the windows, taking the next bottle of the
    /// chain. With --autoplay-menus it also makes seeded menu choices and takes any open bottle by a seeded choice;
    /// without, it keeps the stored game type and venue. It is seeded from the game's <paramref name="seed"/>, so the
    /// run it plays comes again with the same seed.
    /// </summary>
    public static IInputDriver? CreateAutoplay(LaunchOptions o, int seed)
    {
        if (!o.Autoplay) return null;
        var windows = new AutoplayWindows(new AutoplayBot(seed, new AutoplaySettings { Skill = o.AutoplaySkill }), seed);
        if (!o.AutoplayMenus) return windows;
        windows.Selection.Seeded = true;
        return new AutoplayMenus(windows, seed);
    }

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
