namespace Quellbrand.Platform.Services;

/// <summary>The application around the game: version, log, links, quitting and frame rate.</summary>
public interface IApplication
{
    string Version { get; }

    /// <summary>Writes one line to the game's log: a warning or an error, which the desktop also prints on standard error.</summary>
    void Log(string message);

    /// <summary>Writes one diagnostic line (what a service did, not a problem) to the game's log file only.</summary>
    void LogDiagnostic(string message) => Log(message);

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
        if (LinkPolicy.Normalized(url) is not string address)
        {
            Log(LinkPolicy.Refused(url));
            return;
        }

        OpenedUrls.Add(address);
    }

    public void Quit() => QuitRequested = true;
}

/// <summary>Which links the game may hand to the desktop.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? url) => Normalized(url) is not null;

    /// <summary>
    /// The address as it is handed to the opener: the parsed, normalised https address; null when the text is not one,
    /// or holds a control character, a space, a quote or a line or paragraph separator anywhere (the parser would trim
    /// some of them silently, and the opener would see what was checked only in part).
    /// </summary>
    public static string? Normalized(string? url)
    {
        if (url is null) return null;
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c is '"' or '\'' or '\u2028' or '\u2029' or '\u200B' or '\uFEFF') return null;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host)
            ? uri.AbsoluteUri
            : null;
    }

    /// <summary>The log line for a link that was not opened.</summary>
    public static string Refused(string url) => $"link refused (only https addresses open): {LogText.Escape(url)}";
}

/// <summary>Log text that cannot act on a terminal or forge an entry.</summary>
public static class LogText
{
    /// <summary>
    /// The message on one line with every control character (ESC, VT, line breaks, the C1 range) and the line and
    /// paragraph separators written as <c>\u</c> escapes; everything else stays as it is.
    /// </summary>
    public static string Escape(string message)
    {
        var clean = true;
        foreach (var c in message)
        {
            if (NeedsEscape(c)) { clean = false; break; }
        }

        if (clean) return message;
        var b = new System.Text.StringBuilder(message.Length + 8);
        foreach (var c in message)
        {
            if (NeedsEscape(c)) b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(c);
        }

        return b.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
