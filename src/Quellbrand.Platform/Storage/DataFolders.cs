namespace Quellbrand.Platform.Storage;

/// <summary>
/// Where the game keeps its files on the desktop. Without a data folder they follow the XDG base directories
/// (configuration: the preferences; state: the log; data: the game services' records and the <c>cloud/</c> saved
/// games), each in a <c>quellbrand</c> folder; a variable that is unset, empty or not an absolute path falls back
/// to its usual place under the home folder, which
/// must itself be absolute. With <c>--data-dir DIR</c> everything lives under DIR.
/// </summary>
public sealed record DataFolders(string Config, string State, string Data)
{
    public const string AppFolder = "quellbrand";

    public string PreferencesFile => Path.Combine(Config, "prefs.json");

    public string LogFile => Path.Combine(State, "quellbrand.log");

    /// <summary>Saved games, one file per name, which the player may sync with any tool.</summary>
    public string Cloud => Path.Combine(Data, "cloud");

    /// <summary>
    /// Resolves the folders from a data folder, or else the environment and the home folder. A relative home counts
    /// as none, as a relative XDG variable does: data must never land in whatever folder the game was started from.
    /// Null when a folder has neither an absolute variable nor an absolute home to fall back on.
    /// </summary>
    public static DataFolders? Resolve(string? dataDir, Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(dataDir))
        {
            var root = Path.GetFullPath(dataDir);
            return new DataFolders(root, root, root);
        }

        var homeUsable = !string.IsNullOrEmpty(home) && Path.IsPathRooted(home);
        string? Base(string variable, string fallback)
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return Path.Combine(value, AppFolder);
            return homeUsable ? Path.Combine(home!, fallback, AppFolder) : null;
        }

        var config = Base("XDG_CONFIG_HOME", ".config");
        var state = Base("XDG_STATE_HOME", Path.Combine(".local", "state"));
        var data = Base("XDG_DATA_HOME", Path.Combine(".local", "share"));
        return config is null || state is null || data is null ? null : new DataFolders(config, state, data);
    }

    /// <summary>The folders of this process's environment and user; null when there is no absolute place for them.</summary>
    public static DataFolders? ForCurrentUser(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, HomeFolder());

    // HOME when it is an absolute path; otherwise the home the system's user database gives (what an unset HOME
    // would give), which a relative HOME must not hide.
    private static string? HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
        try
        {
            var user = Environment.UserName + ":";
            foreach (var line in File.ReadLines("/etc/passwd"))
            {
                if (!line.StartsWith(user, StringComparison.Ordinal)) continue;
                var fields = line.Split(':');
                return fields.Length > 5 && Path.IsPathRooted(fields[5]) ? fields[5] : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No user database to read: no home.
        }

        return null;
    }
}
