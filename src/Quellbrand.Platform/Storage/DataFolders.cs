namespace Quellbrand.Platform.Storage;

/// <summary>
/// Where the game keeps its files on the desktop. Without a data folder they follow the XDG base directories
/// (configuration: the preferences; state: the log; data: the game services' records and the <c>cloud/</c> saved
/// games), each in a <c>quellbrand</c> folder; a variable that is unset, empty or not an absolute path falls back
/// to its usual place under the home folder. With <c>--data-dir DIR</c> everything lives under DIR.
/// </summary>
public sealed record DataFolders(string Config, string State, string Data)
{
    public const string AppFolder = "quellbrand";

    public string PreferencesFile => Path.Combine(Config, "prefs.json");

    public string LogFile => Path.Combine(State, "quellbrand.log");

    /// <summary>Saved games, one file per name, which the player may sync with any tool.</summary>
    public string Cloud => Path.Combine(Data, "cloud");

    /// <summary>Resolves the folders from a data folder, or else the environment and the home folder.</summary>
    public static DataFolders Resolve(string? dataDir, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(dataDir))
        {
            var root = Path.GetFullPath(dataDir);
            return new DataFolders(root, root, root);
        }

        string Base(string variable, string fallback)
        {
            var value = environment(variable);
            return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
        }

        return new DataFolders(
            Path.Combine(Base("XDG_CONFIG_HOME", ".config"), AppFolder),
            Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder),
            Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder));
    }

    /// <summary>The folders of this process's environment and user.</summary>
    public static DataFolders ForCurrentUser(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
