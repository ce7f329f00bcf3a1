using System.Globalization;
using System.Reflection;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Desktop;

/// <summary>
/// The world's services on the desktop: seeded random, the application with its log file, the preference store
/// on disk, the data folder (statistics), the devices and the trace. Files live in the XDG folders, or all under --data-dir.
/// </summary>
public static class DesktopServices
{
    public static string Version =>
        typeof(DesktopServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";

    public static WorldServices Create(LaunchOptions o, DataFolders folders, int seed, IFontMetrics fonts, IAudioOutput audio, TextWriter stdout, TextWriter stderr)
    {
        var application = new DesktopApplication(Version, folders.LogFile, stderr);
        application.Log(SeedLine(seed));
        // The shell's clock only stamps the name of a preferences file that had to be moved aside.
        var store = new FilePreferenceStore(folders.PreferencesFile, application.Log, () => DateTimeOffset.Now);
        var data = new FileDataFolder(folders.Data, application.Log, () => DateTimeOffset.Now);
        return new WorldServices(new SeededRandom(seed), application, store, audio, fonts)
        {
            Trace = o.Trace ? new StdoutTraceSink(stdout) : NullTraceSink.Instance,
            WallClock = static () => DateTime.Now,
            Extra =
            {
                [typeof(DataFolders)] = folders,
                [typeof(IDataFolder)] = data,
                [typeof(LocalGameServicesSettings)] = new LocalGameServicesSettings { SignInFails = o.NoSignIn },
            },
        };
    }

    /// <summary>The log's first line of a run: the seed that plays it again.</summary>
    public static string SeedLine(int seed) => string.Create(CultureInfo.InvariantCulture, $"seed {seed} (--seed {seed} plays this run again)");

    /// <summary>Closes what the services hold open (the log file); never throws, the way out must always be clear.</summary>
    public static void Release(WorldServices services)
    {
        if (services.Application is IDisposable d) d.Dispose();
    }
}
