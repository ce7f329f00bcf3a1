namespace Quellbrand.Platform.Services;

/// <summary>The application around the game: version, log, links, quitting and frame rate.</summary>
public interface IApplication
{
    string Version { get; }

    /// <summary>Writes one line to the game's log.</summary>
    void Log(string message);

    /// <summary>Opens an https address in the desktop's browser; anything else is refused and logged.</summary>
    void OpenUrl(string url);

    void Quit();

    bool QuitRequested { get; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    int TargetFrameRate { get; set; }
}

/// <summary>An application for tests and the headless host: the log is kept in memory, links are recorded.</summary>
public sealed class RecordingApplication(string version = "0.0.0-test") : IApplication
{
    public string Version { get; } = version;

    public List<string> LogLines { get; } = [];

    public List<string> OpenedUrls { get; } = [];

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Also hands each line on, for a launcher that prints the log.</summary>
    public Action<string>? Echo { get; set; }

    public void Log(string message)
    {
        LogLines.Add(message);
        Echo?.Invoke(message);
    }

    public void OpenUrl(string url)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            Log(LinkPolicy.Refused(url));
            return;
        }

        OpenedUrls.Add(url);
    }

    public void Quit() => QuitRequested = true;
}

/// <summary>Which links the game may hand to the desktop.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && url.IndexOfAny(['\n', '\r', '\0', ' ', '"', '\'']) < 0;

    /// <summary>The log line for a link that was not opened.</summary>
    public static string Refused(string url) => $"link refused (only https addresses open): {url}";
}
