using System.Globalization;
using System.Text.Json;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Desktop;

/// <summary>Where the window stood and how large it was (screen pixels; the position is its top left corner).</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>
/// The window's size and position from one launch to the next, in a small file of its own beside the log
/// (<c>window.json</c>). A file that is missing, unreadable, out of range or of another shape counts as none: the
/// window opens at its default size where the system puts it. Written through a temporary file and a rename, so
/// that a crash leaves the old placement or the new one.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>The smallest and largest window side that is taken back.</summary>
    public const int MinSide = 180;
    public const int MaxSide = 16384;

    /// <summary>A remembered position further off than this from the origin is a stale screen's and is not used.</summary>
    public const int MaxOffset = 32768;

    private const int MaxFileBytes = 4096;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static WindowPlacement? Load(string path)
    {
        try
        {
            // Read without blocking and only as a regular file: a FIFO or a device there must not hold up the window.
            if (SafeFileRead.Read(path).Bytes is not { Length: <= MaxFileBytes } bytes) return null;
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Int(root, "X", out var x) || !Int(root, "Y", out var y) || !Int(root, "Width", out var w) || !Int(root, "Height", out var h)) return null;
            if (w is < MinSide or > MaxSide || h is < MinSide or > MaxSide) return null;
            if (Math.Abs(x) > MaxOffset || Math.Abs(y) > MaxOffset) return null;
            return new WindowPlacement(x, y, w, h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement; false (and nothing changed) when it cannot be written.</summary>
    public static bool Save(string path, WindowPlacement placement)
    {
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"{{\"X\": {placement.X}, \"Y\": {placement.Y}, \"Width\": {placement.Width}, \"Height\": {placement.Height}}}\n");
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            return false;
        }
    }

    private static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
