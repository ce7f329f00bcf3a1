using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quellbrand.Platform.Storage;

/// <summary>
/// The preference store on disk: a flat UTF-8 JSON object of keys and their integer or string values. Values live
/// in memory; <see cref="Save"/> writes them all crash-safely (a temporary file in the same folder, flushed to disk,
/// renamed over the old file, then the folder flushed), so after a crash the file holds either the last committed
/// values or the ones before, never a torn mix. A file that cannot be read is moved aside with a time stamp in its
/// name and the store starts from defaults, with one line in the log. A folder that cannot be written costs the
/// player their progress but never the game: <see cref="Save"/> logs once and never throws.
/// </summary>
public sealed class FilePreferenceStore : InMemoryPreferenceStore
{
    private readonly Action<string> log;
    private bool saveFailureLogged;

    /// <summary>
    /// Opens the store at <paramref name="path"/> and loads what is there. <paramref name="now"/> stamps the name of a
    /// file moved aside (the launcher hands in the clock; the game never reads it).
    /// </summary>
    public FilePreferenceStore(string path, Action<string> log, Func<DateTimeOffset> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Load(now ?? throw new ArgumentNullException(nameof(now)));
    }

    public string Path { get; }

    /// <summary>Where an unreadable file was moved when the store opened; null when there was none.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when the last commit reached the disk (or there was none yet).</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    public override void Save()
    {
        base.Save();
        try
        {
            CrashSafeFile.Write(Path, Serialize(Saved));
            LastSaveSucceeded = true;
            saveFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            LastSaveSucceeded = false;
            if (saveFailureLogged) return;
            saveFailureLogged = true;
            log($"progress cannot be saved: {Path}: {e.Message}");
        }
    }

    /// <summary>Reads a store file; null (with the reason) when it is not a flat object of integers and strings.</summary>
    public static Dictionary<string, PreferenceValue>? Parse(ReadOnlyMemory<byte> utf8, out string? problem)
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
                        problem = $"the value of \"{p.Name}\" is not an integer or a string";
                        return null;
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

    private void Load(Func<DateTimeOffset> now)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"preferences could not be read, starting from defaults: {Path}: {e.Message}");
            return;
        }

        var values = Parse(bytes, out var problem);
        if (values is not null)
        {
            Replace(values);
            return;
        }

        MovedAsidePath = CrashSafeFile.MoveAside(Path, now());
        log(MovedAsidePath is null
            ? $"preferences unreadable ({problem}), starting from defaults: {Path}"
            : $"preferences unreadable ({problem}), moved to {MovedAsidePath}; starting from defaults");
    }
}
