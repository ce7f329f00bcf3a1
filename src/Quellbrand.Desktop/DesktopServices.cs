using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Desktop;

/// <summary>The world's services on the desktop: seeded random, the application, the preference store, devices and trace.</summary>
public static class DesktopServices
{
    public static WorldServices Create(LaunchOptions o, int seed, IFontMetrics fonts, IAudioOutput audio, TextWriter stdout, TextWriter stderr)
    {
        var application = new RecordingApplication(typeof(DesktopServices).Assembly.GetName().Version?.ToString(3) ?? "0.0.0")
        {
            Echo = line => stderr.WriteLine(line),
        };
        IPreferenceStore store = new InMemoryPreferenceStore();
        return new WorldServices(new SeededRandom(seed), application, store, audio, fonts)
        {
            Trace = o.Trace ? new StdoutTraceSink(stdout) : NullTraceSink.Instance,
        };
    }
}
