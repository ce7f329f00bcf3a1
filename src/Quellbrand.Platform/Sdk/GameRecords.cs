using System.Globalization;
using System.Text.Json;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Sdk;

/// <summary>An achievement as the local game services keep it: progress in percent, and when it reached 100.</summary>
public sealed record AchievementRecord(double Progress, DateTimeOffset? UnlockedAt)
{
    public bool Unlocked => UnlockedAt is not null;
}

/// <summary>One total on a leaderboard, with when it was set.</summary>
public sealed record ScoreRecord(long Score, DateTimeOffset At);

/// <summary>
/// The achievements and leaderboards of the local game services, in one JSON file keyed by their identifiers.
/// Progress is only ever raised, never lowered; a leaderboard keeps its <see cref="LeaderboardSize"/> best totals.
/// Every change is committed at once, crash-safely, as <see cref="FileName"/> in the data folder; a file that cannot
/// be read is moved aside and the records start empty, with one line in the log. Without a data folder the
/// records live in memory only.
/// </summary>
public sealed class GameRecords
{
    public const string FileName = "records.json";

    public const int LeaderboardSize = 10;

    /// <summary>Identifiers longer than this, or empty ones, are refused (a report with a broken identifier).</summary>
    public const int MaxIdLength = 128;

    private readonly Dictionary<string, AchievementRecord> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ScoreRecord>> leaderboards = new(StringComparer.Ordinal);
    private readonly IDataFolder? folder;
    private readonly Action<string> log;
    private readonly Func<DateTimeOffset> now;

    public GameRecords(IDataFolder? folder, Action<string>? log, Func<DateTimeOffset> now)
    {
        this.folder = folder;
        this.log = log ?? (_ => { });
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        if (folder is not null) Load();
    }

    /// <summary>The clock that dates the records, which also stamps the names of files moved aside.</summary>
    internal Func<DateTimeOffset> Clock => now;

    /// <summary>Where an unreadable file was moved when the records opened; null when there was none.</summary>
    public string? MovedAsidePath { get; private set; }

    public AchievementRecord? Achievement(string id) => achievements.GetValueOrDefault(id);

    /// <summary>The best totals of a leaderboard, highest first (the earlier of two equal totals first).</summary>
    public IReadOnlyList<ScoreRecord> Leaderboard(string id) => leaderboards.TryGetValue(id, out var list) ? list : [];

    public static bool IsValidId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength && !id.Any(char.IsControl);

    /// <summary>
    /// Raises an achievement's progress to <paramref name="percent"/> (cut to 0..100); a lower value changes
    /// nothing. Reaching 100 unlocks it with today's date. False when the identifier or the value is unusable or
    /// the change could not be committed.
    /// </summary>
    public bool RaiseProgress(string id, double percent)
    {
        if (!IsValidId(id) || double.IsNaN(percent)) return false;
        percent = Math.Clamp(percent, 0.0, 100.0);
        var old = Achievement(id);
        if (old is not null && old.Progress >= percent) return true;
        achievements[id] = new AchievementRecord(percent, old?.UnlockedAt ?? (percent >= 100.0 ? now() : null));
        return Commit();
    }

    /// <summary>Enters a total on a leaderboard; it stays when it is among the best. False as for <see cref="RaiseProgress"/>.</summary>
    public bool AddScore(string id, long score)
    {
        if (!IsValidId(id) || score < 0) return false;
        if (!leaderboards.TryGetValue(id, out var list)) leaderboards[id] = list = [];
        if (list.Count >= LeaderboardSize && list[^1].Score >= score) return true;
        list.Add(new ScoreRecord(score, now()));
        Sort(list);
        if (list.Count > LeaderboardSize) list.RemoveRange(LeaderboardSize, list.Count - LeaderboardSize);
        return Commit();
    }

    private static void Sort(List<ScoreRecord> list) =>
        list.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.At.CompareTo(b.At));

    /// <summary>Writes the records; false when the folder refused (the folder logs it).</summary>
    private bool Commit() => folder is null || folder.Write(FileName, Serialize());

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("achievements");
            foreach (var (id, a) in achievements.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(id);
                w.WriteNumber("progress", a.Progress);
                if (a.UnlockedAt is { } at) w.WriteString("unlocked", at.ToString("O", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteStartObject("leaderboards");
            foreach (var (id, list) in leaderboards.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartArray(id);
                foreach (var s in list)
                {
                    w.WriteStartObject();
                    w.WriteNumber("score", s.Score);
                    w.WriteString("date", s.At.ToString("O", CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        var bytes = folder!.Read(FileName, out var problem);
        if (bytes is null && problem is null) return;
        try
        {
            // Something that cannot be read as a file (a folder, a device) is moved aside like a damaged file.
            problem ??= Parse(bytes!);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = $"not JSON ({e.Message})";
        }

        if (problem is null) return;
        achievements.Clear();
        leaderboards.Clear();
        MovedAsidePath = folder.MoveAside(FileName);
        log(MovedAsidePath is null
            ? $"game-service records unreadable ({problem}), starting empty: {folder.Describe(FileName)}"
            : $"game-service records unreadable ({problem}), moved to {MovedAsidePath}; starting empty");
    }

    /// <summary>Fills the records from the file's bytes; the reason when they are not a records file.</summary>
    private string? Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
            switch (section.Name)
            {
                case "achievements":
                    foreach (var a in section.Value.EnumerateObject())
                    {
                        if (!IsValidId(a.Name) || a.Value.ValueKind != JsonValueKind.Object
                            || !a.Value.TryGetProperty("progress", out var p) || !p.TryGetDouble(out var progress)
                            || progress is < 0 or > 100 or double.NaN)
                            return $"achievement \"{a.Name}\" is damaged";
                        DateTimeOffset? unlocked = a.Value.TryGetProperty("unlocked", out var u) ? Date(u) : null;
                        achievements[a.Name] = new AchievementRecord(progress, unlocked);
                    }

                    break;
                case "leaderboards":
                    foreach (var board in section.Value.EnumerateObject())
                    {
                        if (!IsValidId(board.Name) || board.Value.ValueKind != JsonValueKind.Array) return $"leaderboard \"{board.Name}\" is damaged";
                        var list = new List<ScoreRecord>();
                        foreach (var entry in board.Value.EnumerateArray())
                        {
                            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("score", out var s) || !s.TryGetInt64(out var score) || score < 0
                                || !entry.TryGetProperty("date", out var d))
                                return $"leaderboard \"{board.Name}\" is damaged";
                            list.Add(new ScoreRecord(score, Date(d)));
                        }

                        Sort(list);
                        if (list.Count > LeaderboardSize) list.RemoveRange(LeaderboardSize, list.Count - LeaderboardSize);
                        leaderboards[board.Name] = list;
                    }

                    break;
                default:
                    // A later version's section: kept out of the way, not an error.
                    break;
            }
        }

        return null;
    }

    private static DateTimeOffset Date(JsonElement e) =>
        DateTimeOffset.Parse(e.GetString() ?? throw new FormatException("a date is not a text"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
