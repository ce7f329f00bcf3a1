using System.Diagnostics;
using System.Text;

namespace Quellbrand.Platform.Services;

/// <summary>
/// The application on the desktop: the game's version, a log written to a file in the state folder and to
/// standard error, links handed to the desktop's opener, quitting and the target frame rate.
/// </summary>
public sealed class DesktopApplication : IApplication, IDisposable
{
    private readonly TextWriter? file;
    private readonly TextWriter console;
    private readonly Action<ProcessStartInfo> startProcess;
    private readonly Lock gate = new();

    /// <summary>
    /// Opens the log at <paramref name="logFile"/> (appending; its folder is created). When the file cannot be opened
    /// the log goes to standard error only, and says so once. <paramref name="startProcess"/> starts the opener
    /// (tests pass a recorder); by default a real process is started and not waited for.
    /// </summary>
    public DesktopApplication(string version, string? logFile, TextWriter? console = null, Action<ProcessStartInfo>? startProcess = null)
    {
        Version = version;
        this.console = console ?? Console.Error;
        this.startProcess = startProcess ?? StartDetached;
        LogFile = logFile;
        if (logFile is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(logFile))!);
            TurnOver(logFile);
            var handle = Storage.SafeFileRead.OpenAppendWithoutBlocking(logFile);
            file = new StreamWriter(new FileStream(handle, FileAccess.Write, bufferSize: 0), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFile = null;
            this.console.WriteLine($"log file cannot be written ({logFile}: {e.Message}); logging to standard error only");
        }
    }

    /// <summary>A log grown past this at launch is moved aside (to <c>quellbrand.log.1</c>, replacing the one before).</summary>
    public const long TurnOverSize = 1 << 20;

    /// <summary>The name the previous log is kept under once it has been turned over.</summary>
    public static string PreviousLog(string logFile) => logFile + ".1";

    // A game played every day for years must not grow its log without end: one previous log is kept, and a log that
    // cannot be moved (a pipe, a read-only folder) is simply appended to.
    private void TurnOver(string logFile)
    {
        try
        {
            var info = new FileInfo(logFile);
            if (!info.Exists || info.Length <= TurnOverSize) return;
            File.Move(logFile, PreviousLog(logFile), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"log file not turned over ({logFile}: {e.Message}); appending to it");
        }
    }

    /// <summary>The command that opens a link on this desktop.</summary>
    public const string Opener = "xdg-open";

    public string Version { get; }

    /// <summary>The file the log goes to; null when it goes to standard error only.</summary>
    public string? LogFile { get; }

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    public void Log(string message)
    {
        // One entry, one line, and nothing a terminal would act on: a crafted value can neither forge entries nor move the cursor.
        var line = LogText.Escape(message);
        // The window's thread and the game booting beside it may log at once: one line at a time.
        lock (gate)
        {
            Write(console, line);
            Write(file, line);
        }
    }

    public void LogDiagnostic(string message)
    {
        var line = LogText.Escape(message);
        lock (gate) Write(file ?? console, line);
    }

    // The disk may fill or go away mid-run, standard error may be closed: the log never takes the game down with it.
    private static void Write(TextWriter? to, string line)
    {
        try
        {
            to?.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The line is lost; the game goes on.
        }
    }

    /// <summary>Hands an https address to the desktop's opener as one argument, with no shell in between.</summary>
    public void OpenUrl(string url)
    {
        if (LinkPolicy.Normalized(url) is not string address)
        {
            Log(LinkPolicy.Refused(url));
            return;
        }

        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            startProcess(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log($"link could not be opened ({Opener}: {e.Message}): {address}");
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Closes the log file; a full disk or a vanished file costs the last lines, never an exception on the way out.</summary>
    public void Dispose()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nothing left to tell: the log itself is what failed.
        }
    }

    private static void StartDetached(ProcessStartInfo start)
    {
        // The opener returns at once or lives on its own; the game never waits for it.
        using var process = Process.Start(start);
    }
}
