using System.Text.Json;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Sdk;

/// <summary>
/// Saved games as files in one folder, which the player may carry between machines with any sync tool: one file
/// per saved game, <c>NAME.qsave</c>, a small JSON object with the description, the total play time and the data
/// (Base64). A commit writes crash-safely and keeps the copy it replaces beside it as <c>NAME.qsave.previous</c>.
/// Copies that a sync tool leaves on a conflict ("NAME (conflicted copy).qsave", "NAME.sync-conflict-….qsave":
/// the name, a character that no name may hold, anything, ".qsave") are weighed with the file itself when the
/// saved game is opened, by the caller's rule. Names outside [A-Za-z0-9_-] are refused. Without a folder the
/// saved games live in memory. Requests are answered through <paramref name="post"/>; every request needs
/// <paramref name="signedIn"/>.
/// <para>
/// A copy is read only when it is a regular file of a sane size, opened without blocking, so a FIFO or a device in
/// its place can neither hang the game nor fill its memory. A saved game whose file is a link is replaced where the
/// link points, so the link keeps leading to the backup. A file that cannot be read is moved aside (its name stamped
/// by <paramref name="now"/>) before a new backup takes its place, never written over.
/// </para>
/// </summary>
public sealed class LocalSavedGames(string? folder, Func<bool> signedIn, Action<Action> post, Action<string>? log = null, Func<DateTimeOffset>? now = null) : ISavedGameClient
{
    public const string Extension = ".qsave";
    public const string PreviousSuffix = ".previous";
    public const int MaxNameLength = 64;

    /// <summary>A saved game's data may not be larger than this.</summary>
    public const int MaxDataBytes = 1 << 20;

    private readonly Dictionary<string, Opened> open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stored> memory = new(StringComparer.Ordinal);
    private readonly Action<string> log = log ?? (_ => { });
    private readonly Func<DateTimeOffset> now = now ?? (static () => DateTimeOffset.UnixEpoch);

    public string? Folder { get; } = folder is null ? null : Path.GetFullPath(folder);

    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(static ch => ch is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-');

    public string FileOf(string name) => Path.Combine(Folder ?? "", name + Extension);

    public void OpenWithAutomaticConflictResolution(string name, SavedGameSource source, SavedGameConflictRule rule, Action<SavedGameStatus, SavedGameInfo?> completed)
    {
        if (!signedIn()) { post(() => completed?.Invoke(SavedGameStatus.NotSignedIn, null)); return; }
        if (!IsValidName(name))
        {
            log($"saved game refused: the name \"{name}\" may hold only letters, digits, '_' and '-'");
            post(() => completed?.Invoke(SavedGameStatus.BadInput, null));
            return;
        }

        Opened opened;
        try
        {
            opened = Resolve(name, rule);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log($"saved game {name} could not be opened: {e.Message}");
            post(() => completed?.Invoke(SavedGameStatus.Failed, null));
            return;
        }

        open[name] = opened;
        post(() => completed?.Invoke(SavedGameStatus.Success, opened.Info));
    }

    public void CommitUpdate(SavedGameInfo game, SavedGameChange change, byte[] data, Action<SavedGameStatus, SavedGameInfo?> completed)
    {
        var status = Commit(game, change, data, out var info);
        post(() => completed?.Invoke(status, info));
    }

    public void ReadBinaryData(SavedGameInfo game, Action<SavedGameStatus, byte[]> completed)
    {
        SavedGameStatus status;
        byte[] data = [];
        if (!signedIn()) status = SavedGameStatus.NotSignedIn;
        else if (game is null || !game.IsOpen || !open.TryGetValue(game.Name, out var opened)) status = SavedGameStatus.BadInput;
        else if (opened.Data is null) status = SavedGameStatus.Failed;
        else
        {
            status = SavedGameStatus.Success;
            data = [.. opened.Data];
        }

        post(() => completed?.Invoke(status, data));
    }

    private SavedGameStatus Commit(SavedGameInfo game, SavedGameChange change, byte[] data, out SavedGameInfo? info)
    {
        info = null;
        if (!signedIn()) return SavedGameStatus.NotSignedIn;
        if (game is null || !game.IsOpen || !open.TryGetValue(game.Name, out var opened) || data is null || data.Length > MaxDataBytes) return SavedGameStatus.BadInput;
        var stored = new Stored(change?.Description ?? opened.Info.Description, change?.PlayTime ?? opened.Info.PlayTime, [.. data]);
        if (Folder is null) memory[game.Name] = stored;
        else
        {
            var file = FileOf(game.Name);
            try
            {
                // The copy being replaced stays beside the new one: a backup made by mistake can still be undone by hand.
                var target = SafeFileRead.CommitTarget(file) ?? file;
                var old = SafeFileRead.Read(file);
                if (old.Kind == SaveFileKind.Read) CrashSafeFile.Write(target + PreviousSuffix, old.Bytes);
                else if (old.Kind == SaveFileKind.Unreadable)
                {
                    target = file;
                    var aside = CrashSafeFile.MoveAside(file, now()) ?? throw new IOException($"what is there cannot be read ({old.Problem}) nor moved aside");
                    log($"saved game {game.Name}: what was there cannot be read ({old.Problem}), moved to {aside}");
                }

                CrashSafeFile.Write(target, Serialize(stored));
            }
            catch (Exception e) when (IsFileError(e))
            {
                log($"saved game {game.Name} could not be written: {file}: {e.Message}");
                return SavedGameStatus.Failed;
            }
        }

        info = new SavedGameInfo(game.Name, stored.Description, stored.PlayTime, IsOpen: true);
        open[game.Name] = new Opened(info, stored.Data);
        return SavedGameStatus.Success;
    }

    /// <summary>The copy of the saved game that wins by <paramref name="rule"/>; a new, empty one when there is none.</summary>
    private Opened Resolve(string name, SavedGameConflictRule rule)
    {
        if (Folder is null)
        {
            return memory.TryGetValue(name, out var kept)
                ? new Opened(new SavedGameInfo(name, kept.Description, kept.PlayTime, true), kept.Data)
                : new Opened(new SavedGameInfo(name, "", TimeSpan.Zero, true), []);
        }

        Stored? best = null;
        DateTime bestWritten = default;
        var unreadable = false;
        foreach (var file in Copies(name))
        {
            var stored = Read(file);
            if (stored is null)
            {
                unreadable = true;
                continue;
            }

            var written = File.GetLastWriteTimeUtc(file);
            var wins = best is null || (rule == SavedGameConflictRule.LongestPlayTime
                ? stored.PlayTime > best.PlayTime
                : written > bestWritten);
            if (!wins) continue;
            best = stored;
            bestWritten = written;
        }

        if (best is not null) return new Opened(new SavedGameInfo(name, best.Description, best.PlayTime, true), best.Data);

        // Only damaged copies: it opens, so that a new backup can replace it, but it cannot be read.
        return new Opened(new SavedGameInfo(name, "", TimeSpan.Zero, true), unreadable ? null : []);
    }

    /// <summary>The saved game's file first, then the conflicting copies a sync tool left beside it, by name.</summary>
    private List<string> Copies(string name)
    {
        var list = new List<string>();
        if (!Directory.Exists(Folder)) return list;
        var main = FileOf(name);
        if (SafeFileRead.EntryExists(main)) list.Add(main);
        var others = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Folder, name + "*" + Extension))
        {
            var fileName = Path.GetFileName(file);
            if (fileName.Length <= name.Length + Extension.Length || !fileName.StartsWith(name, StringComparison.Ordinal)) continue;
            if (IsValidName(fileName[name.Length].ToString())) continue;
            others.Add(file);
        }

        others.Sort(StringComparer.Ordinal);
        list.AddRange(others);
        return list;
    }

    private Stored? Read(string file)
    {
        try
        {
            var read = SafeFileRead.Read(file);
            var bytes = read.Bytes ?? throw new IOException(read.Problem ?? "it is gone");
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var description = root.GetProperty("description").GetString() ?? "";
            var seconds = root.GetProperty("playTimeSeconds").GetDouble();
            var data = Convert.FromBase64String(root.GetProperty("data").GetString() ?? "");
            if (!double.IsFinite(seconds) || seconds < 0 || seconds > TimeSpan.MaxValue.TotalSeconds / 2 || data.Length > MaxDataBytes)
                throw new FormatException("values out of range");
            return new Stored(description, TimeSpan.FromSeconds(seconds), data);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException || IsFileError(e))
        {
            log($"saved-game copy unreadable, left as it is: {file}: {e.Message}");
            return null;
        }
    }

    private static byte[] Serialize(Stored stored)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("description", stored.Description);
            w.WriteNumber("playTimeSeconds", Math.Round(stored.PlayTime.TotalSeconds, 3));
            w.WriteString("data", Convert.ToBase64String(stored.Data));
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>An opened saved game and its data; null data when every copy was damaged.</summary>
    private sealed record Opened(SavedGameInfo Info, byte[]? Data);

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private sealed record Stored(string Description, TimeSpan PlayTime, byte[] Data);
}
