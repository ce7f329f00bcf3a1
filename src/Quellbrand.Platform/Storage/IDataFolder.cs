namespace Quellbrand.Platform.Storage;

/// <summary>
/// The game's own files in its data folder (the statistics, say), each read whole and replaced whole. A write is
/// crash-safe: after a crash the file holds the last content written or the one before, never a torn mix.
/// </summary>
public interface IDataFolder
{
    /// <summary>Where the file of this name lives, for log lines.</summary>
    string Describe(string name);

    /// <summary>
    /// The file's content; null when there is none, or when what is there cannot be read as a file (a folder, a
    /// device, too big, no permission), with the reason in <paramref name="problem"/>.
    /// </summary>
    byte[]? Read(string name, out string? problem);

    /// <summary>Replaces the file's content. Never throws: false when it failed (logged once until a write succeeds).</summary>
    bool Write(string name, ReadOnlySpan<byte> content);

    /// <summary>Moves an unreadable file aside, never deleting it; the name it now has, or null when it could not be moved.</summary>
    string? MoveAside(string name);
}

/// <summary>The data folder of tests and of runs without one: files kept in memory, which a second boot can be handed.</summary>
public sealed class InMemoryDataFolder : IDataFolder
{
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    public string Describe(string name) => "memory:" + name;

    public byte[]? Read(string name, out string? problem)
    {
        problem = null;
        return Files.TryGetValue(name, out var bytes) ? bytes : null;
    }

    public bool Write(string name, ReadOnlySpan<byte> content)
    {
        Files[name] = content.ToArray();
        Writes++;
        return true;
    }

    public string? MoveAside(string name)
    {
        if (!Files.Remove(name, out var bytes)) return null;
        var target = name + ".unreadable";
        for (var n = 2; Files.ContainsKey(target); n++) target = $"{name}.unreadable-{n}";
        Files[target] = bytes;
        return target;
    }
}

/// <summary>
/// A data folder on disk. File names are plain names inside the folder; <paramref name="now"/> stamps the name of a
/// file moved aside (the launcher hands in the clock; the game never reads it).
/// </summary>
public sealed class FileDataFolder(string folder, Action<string> log, Func<DateTimeOffset> now) : IDataFolder
{
    private readonly string folder = Path.GetFullPath(folder);
    private readonly HashSet<string> failingWrites = new(StringComparer.Ordinal);

    public string Describe(string name) => PathOf(name);

    public byte[]? Read(string name, out string? problem)
    {
        var read = SafeFileRead.Read(PathOf(name));
        problem = read.Kind == SaveFileKind.Unreadable ? read.Problem ?? "it cannot be read" : null;
        return read.Bytes;
    }

    public bool Write(string name, ReadOnlySpan<byte> content)
    {
        // A linked file is replaced where the link points, so the link keeps leading to the player's figures.
        var path = SafeFileRead.CommitTarget(PathOf(name)) ?? PathOf(name);
        try
        {
            CrashSafeFile.Write(path, content);
            failingWrites.Remove(name);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (failingWrites.Add(name)) log($"{path} cannot be written: {e.Message}");
            return false;
        }
    }

    public string? MoveAside(string name) => CrashSafeFile.MoveAside(PathOf(name), now());

    private string PathOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name) || name is "." or "..")
            throw new ArgumentException($"\"{name}\" is not a plain file name", nameof(name));
        return Path.Combine(folder, name);
    }
}
