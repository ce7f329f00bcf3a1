using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quellbrand.Platform.Storage;

/// <summary>
/// The preference store on disk: a flat UTF-8 JSON object of keys and their integer or string values. Values live
/// in memory; <see cref="Save"/> writes them all crash-safely (a temporary file in the same folder, flushed to disk,
/// renamed over the old file, then the folder flushed), so after a crash the file holds either the last committed
/// values or the ones before, never a torn mix.
/// <para>
/// Nothing the player has is ever written over unread. Values are read key by key: a value of the wrong type counts
/// as missing for that key alone (one log line), and the original file is copied aside before the first commit that
/// would drop it. A file that cannot be read at all (not JSON, no permission, an I/O error, a device, a FIFO, a
/// folder, a broken link, too big) is moved aside with a time stamp in its name and the store starts from defaults,
/// with one line in the log; when it cannot be moved either, the store runs without saving and says so once. A link
/// is followed: commits replace its target, so the link keeps getting the progress. A folder that cannot be written
/// costs the player their progress but never the game: <see cref="Save"/> logs once and never throws.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : InMemoryPreferenceStore
{
    private readonly Action<string> log;
    private readonly Func<DateTimeOffset> now;
    private bool saveFailureLogged;
    private byte[]? originalToKeep;

    /// <summary>
    /// Opens the store at <paramref name="path"/> and loads what is there. <paramref name="now"/> stamps the name of a
    /// file moved aside (the launcher hands in the clock; the game never reads it).
    /// </summary>
    public FilePreferenceStore(string path, Action<string> log, Func<DateTimeOffset> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        CommitPath = Path;
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        Load();
    }

    public string Path { get; }

    /// <summary>The file a commit replaces: the store's path, or the final target when that path is a link.</summary>
    public string CommitPath { get; private set; }

    /// <summary>Where an unreadable file was moved when the store opened; null when there was none.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Where the original file was copied before a commit dropped one of its values; null when none was.</summary>
    public string? KeptOriginalPath { get; private set; }

    /// <summary>False when an unreadable file could not be moved aside: the store then never writes, so it cannot destroy it.</summary>
    public bool SavingEnabled { get; private set; } = true;

    public override void Save()
    {
        base.Save();
        if (!SavingEnabled)
        {
            LastSaveSucceeded = false;
            return;
        }

        try
        {
            KeepOriginal();
            CrashSafeFile.Write(CommitPath, Serialize(Saved));
            LastSaveSucceeded = true;
            saveFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            LastSaveSucceeded = false;
            if (saveFailureLogged) return;
            saveFailureLogged = true;
            log($"progress cannot be saved: {CommitPath}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads a store file key by key; null (with the reason) when it is not a JSON object at all. A value that is not
    /// a 32-bit integer or a string is left out and named in <paramref name="dropped"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue>? Parse(ReadOnlyMemory<byte> utf8, out string? problem, List<string>? dropped = null)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(utf8);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {doc.RootElement.ValueKind}, not an object";
                return null;
            }

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[p.Name] = PreferenceValue.Of(p.Value.GetString()!);
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        values[p.Name] = PreferenceValue.Of(i);
                        break;
                    default:
                        // A later duplicate of the key cannot bring back a value dropped here, nor the other way round.
                        values.Remove(p.Name);
                        dropped?.Add(p.Name);
                        break;
                }
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = $"not JSON ({e.Message})";
            return null;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // Readable for a player who opens the file: letters outside ASCII stay as they are.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                if (value.Int is int i) w.WriteNumber(Encodable(key), i);
                else w.WriteString(Encodable(key), Encodable(value.Text ?? ""));
            }

            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The text with any broken surrogate half replaced: UTF-8 cannot hold one, and one must not spoil a whole commit.</summary>
    private static string Encodable(string text)
    {
        if (text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return text;
        var repaired = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes()) repaired.Append(rune.ToString());
        return repaired.ToString();
    }

    private void Load()
    {
        var read = SafeFileRead.Read(Path);
        if (read.Kind == SaveFileKind.Missing) return;
        CommitPath = SafeFileRead.CommitTarget(Path) ?? Path;
        if (read.Kind == SaveFileKind.Read)
        {
            var dropped = new List<string>();
            var values = Parse(read.Bytes, out var problem, dropped);
            if (values is not null)
            {
                foreach (var key in dropped) log($"preferences: the value of \"{Printable(key)}\" is not an integer or a string; read as missing: {Path}");
                if (dropped.Count > 0) originalToKeep = read.Bytes;
                Replace(values);
                return;
            }

            read = read with { Problem = problem };
        }

        // Whatever cannot be read is out of the way before anything is written in its place.
        CommitPath = Path;
        MovedAsidePath = CrashSafeFile.MoveAside(Path, now());
        if (MovedAsidePath is not null)
        {
            log($"preferences unreadable ({read.Problem}), moved to {MovedAsidePath}; starting from defaults");
            return;
        }

        SavingEnabled = false;
        log($"preferences unreadable ({read.Problem}) and cannot be moved aside: {Path}; starting from defaults and saving nothing this run");
    }

    private static string Printable(string key) => string.Concat(key.Select(static c => char.IsControl(c) ? '?' : c));

    /// <summary>Copies the original file aside once, before the first commit that would drop a value it held.</summary>
    private void KeepOriginal()
    {
        if (originalToKeep is null) return;
        var target = FreeName(CommitPath, "original");
        using (var f = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            f.Write(originalToKeep);
            f.Flush(flushToDisk: true);
        }

        KeptOriginalPath = target;
        originalToKeep = null;
        log($"preferences: the original file is kept as {target}");
    }

    private string FreeName(string file, string why) => CrashSafeFile.FreeName(file, why, now());

}
