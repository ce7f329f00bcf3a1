using System.Globalization;
using System.Text.Json;

namespace Quellbrand.Stats;

/// <summary>The last finished game: where it was played, how it went and where each of its darts landed.</summary>
public sealed class LastGame
{
    public int GameType;
    public int Venue;
    public bool Won;
    public double Average;
    public int Total;

    public List<HitMark> Hits { get; } = [];
}

/// <summary>Everything the statistics keep: the figures over all games, one set per game type and venue, the last game.</summary>
public sealed class StatsBook
{
    public StatsFigures All { get; } = new();

    public List<ModeFigures> Modes { get; } = [];

    public LastGame? LastGame { get; set; }

    /// <summary>The figures of a game type at a venue, made when first asked for; kept in game type, then venue order.</summary>
    public ModeFigures Mode(int gameType, int venue)
    {
        var at = 0;
        for (; at < Modes.Count; at++)
        {
            var m = Modes[at];
            if (m.GameType == gameType && m.Venue == venue) return m;
            if (m.GameType > gameType || (m.GameType == gameType && m.Venue > venue)) break;
        }

        var made = new ModeFigures(gameType, venue);
        Modes.Insert(at, made);
        return made;
    }
}

/// <summary>
/// The statistics file, stats.json: a JSON object whose top level holds the figures over all games (<c>games</c>,
/// <c>darts</c>, <c>points</c>, ... and <c>history</c>), beside <c>modes</c>, the same figures per game type and venue,
/// and <c>lastGame</c> with the landing points of its darts in millimetres. A field left out reads as 0; a field of
/// the wrong kind, or a count below 0, makes the file unreadable.
/// </summary>
public static class StatsFile
{
    public const string FileName = "stats.json";
    public const int Version = 1;

    public static byte[] Serialize(StatsBook book)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            WriteFigures(w, book.All);
            w.WriteStartArray("modes");
            foreach (var m in book.Modes)
            {
                w.WriteStartObject();
                w.WriteNumber("gameType", m.GameType);
                w.WriteNumber("venue", m.Venue);
                WriteFigures(w, m);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            if (book.LastGame is { } last) WriteLastGame(w, last);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a statistics file; null, with the reason, when it cannot be understood.</summary>
    public static StatsBook? Parse(ReadOnlyMemory<byte> utf8, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the top level is {root.ValueKind}, not an object");
            var book = new StatsBook();
            ReadFigures(root, book.All, "");
            if (root.TryGetProperty("modes", out var modes))
            {
                var i = 0;
                foreach (var m in Array(modes, "modes"))
                {
                    var at = $"modes[{i++}].";
                    var figures = book.Mode(Count(m, "gameType", at), Count(m, "venue", at));
                    ReadFigures(m, figures, at);
                }
            }

            if (root.TryGetProperty("lastGame", out var last) && last.ValueKind != JsonValueKind.Null) book.LastGame = ReadLastGame(last);
            return book;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            problem = e is JsonException ? $"not JSON ({e.Message})" : e.Message;
            return null;
        }
    }

    /// <summary>The counts of a set of figures, by their names in the file, in the order they are written.</summary>
    private static readonly (string Name, Func<StatsFigures, int> Get, Action<StatsFigures, int> Set)[] Counts =
    [
        ("games", static f => f.Games, static (f, v) => f.Games = v),
        ("darts", static f => f.Darts, static (f, v) => f.Darts = v),
        ("points", static f => f.Points, static (f, v) => f.Points = v),
        ("won", static f => f.Won, static (f, v) => f.Won = v),
        ("lost", static f => f.Lost, static (f, v) => f.Lost = v),
        ("rounds", static f => f.Rounds, static (f, v) => f.Rounds = v),
        ("bestRound", static f => f.BestRound, static (f, v) => f.BestRound = v),
        ("bestGame", static f => f.BestGame, static (f, v) => f.BestGame = v),
        ("rounds180", static f => f.Rounds180, static (f, v) => f.Rounds180 = v),
        ("rounds140", static f => f.Rounds140, static (f, v) => f.Rounds140 = v),
        ("rounds100", static f => f.Rounds100, static (f, v) => f.Rounds100 = v),
        ("bulls", static f => f.Bulls, static (f, v) => f.Bulls = v),
        ("innerBulls", static f => f.InnerBulls, static (f, v) => f.InnerBulls = v),
        ("trebles", static f => f.Trebles, static (f, v) => f.Trebles = v),
        ("doubles", static f => f.Doubles, static (f, v) => f.Doubles = v),
        ("misses", static f => f.Misses, static (f, v) => f.Misses = v),
    ];

    private static void WriteFigures(Utf8JsonWriter w, StatsFigures f)
    {
        foreach (var (name, get, _) in Counts) w.WriteNumber(name, get(f));
        // For a reader of the file; it is worked out again from the darts and points when read.
        w.WriteNumber("average", Math.Round(f.ThreeDartAverage, 2));
        w.WriteStartArray("history");
        foreach (var g in f.History)
        {
            w.WriteStartObject();
            w.WriteNumber("average", Math.Round(g.Average, 2));
            w.WriteNumber("total", g.Total);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private static void ReadFigures(JsonElement e, StatsFigures f, string at)
    {
        foreach (var (name, _, set) in Counts) set(f, Count(e, name, at));
        f.History.Clear();
        if (!e.TryGetProperty("history", out var history)) return;
        var i = 0;
        foreach (var g in Array(history, at + "history"))
        {
            var gAt = $"{at}history[{i++}].";
            f.History.Add(new GameResult(Real(g, "average", gAt), Count(g, "total", gAt)));
        }

        // A file edited by hand may hold more; the latest are kept.
        if (f.History.Count > StatsFigures.HistoryLength) f.History.RemoveRange(0, f.History.Count - StatsFigures.HistoryLength);
    }

    private static void WriteLastGame(Utf8JsonWriter w, LastGame last)
    {
        w.WriteStartObject("lastGame");
        w.WriteNumber("gameType", last.GameType);
        w.WriteNumber("venue", last.Venue);
        w.WriteBoolean("won", last.Won);
        w.WriteNumber("average", Math.Round(last.Average, 2));
        w.WriteNumber("total", last.Total);
        w.WriteStartArray("darts");
        foreach (var h in last.Hits)
        {
            w.WriteStartObject();
            w.WriteNumber("x", Math.Round(h.X, 1));
            w.WriteNumber("y", Math.Round(h.Y, 1));
            w.WriteNumber("score", h.Score);
            w.WriteNumber("multiplier", h.Multiplier);
            w.WriteNumber("fixed", h.FixedSpecialScore);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static LastGame ReadLastGame(JsonElement e)
    {
        const string at = "lastGame.";
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("lastGame is not an object");
        var last = new LastGame
        {
            GameType = Count(e, "gameType", at),
            Venue = Count(e, "venue", at),
            Won = e.TryGetProperty("won", out var won) && won.ValueKind == JsonValueKind.True,
            Average = Real(e, "average", at),
            Total = Count(e, "total", at),
        };
        if (!e.TryGetProperty("darts", out var darts)) return last;
        var i = 0;
        foreach (var d in Array(darts, at + "darts"))
        {
            var dAt = $"{at}darts[{i++}].";
            last.Hits.Add(new HitMark((float)Real(d, "x", dAt, signed: true), (float)Real(d, "y", dAt, signed: true), Integer(d, "score", dAt), Integer(d, "multiplier", dAt), Integer(d, "fixed", dAt)));
        }

        return last;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"{name} is not a list");

    private static int Count(JsonElement e, string name, string at)
    {
        var value = Integer(e, name, at);
        return value >= 0 ? value : throw new FormatException($"{at}{name} is {value}, below 0");
    }

    private static int Integer(JsonElement e, string name, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{at.TrimEnd('.')} is not an object");
        if (!e.TryGetProperty(name, out var v)) return 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"{at}{name} is not a whole number");
    }

    private static double Real(JsonElement e, string name, string at, bool signed = false)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{at.TrimEnd('.')} is not an object");
        if (!e.TryGetProperty(name, out var v)) return 0.0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw new FormatException($"{at}{name} is not a number");
        return signed || d >= 0 ? d : throw new FormatException($"{at}{name} is {d.ToString(CultureInfo.InvariantCulture)}, below 0");
    }
}
