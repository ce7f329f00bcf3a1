using System.Runtime.InteropServices;
using Quellbrand.Platform.Services;

namespace Quellbrand.Desktop;

/// <summary>
/// Turns a terminate, interrupt or hang-up signal (a desktop logging out, Ctrl+C in a terminal, a closed terminal)
/// into the game's own quit, so the way out runs as when the window is closed: the game in progress is kept and the
/// preferences are committed. Before the game is up there is nothing to keep, and the signal ends the process as usual.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile IApplication? application;

    public QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>From now on a signal asks this application to quit.</summary>
    public void QuitThrough(IApplication app) => application = app;

    private void Handle(PosixSignalContext context)
    {
        if (application is not { } app) return;
        context.Cancel = true;
        app.Quit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
