using Quellbrand.Autoplay;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;

namespace Quellbrand.Desktop;

/// <summary>Which game the launcher runs.</summary>
public static class GameSelection
{
    public static IGame Create(LaunchOptions o) => new QuellbrandGame();

    /// <summary>The bot that plays with --autoplay, or null.</summary>
    public static IInputDriver? CreateAutoplay(LaunchOptions o, World world) => o.Autoplay ? new AutoplayWindows(new AutoplayBot(o.Seed ?? 1), o.Seed ?? 1) : null;
}
