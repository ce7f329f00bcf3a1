using System.Globalization;
using System.Text;
using System.Text.Json;
using Quellbrand.Flow;

namespace Quellbrand.Save;

/// <summary>A dart of the round as it landed: where it stuck, in the board's moving frame, and what its chip read.</summary>
public readonly record struct StoredDart(Vector3 Position, Quaternion Rotation, string Label, bool Miss);

/// <summary>
/// A game as it stood after its last scored dart: what is played, the round and total, the round's darts with the
/// referee's streak, and whether the revive was used. Kept under <see cref="Key"/> when the game is quit mid-way,
/// so that the next launch can continue it without losing the round or playing it twice.
/// </summary>
public sealed record StoredGame(
    int GameType,
    int Venue,
    int Bottle,
    int Round,
    int Total,
    int RoundScore,
    int LastScore,
    int LastScoreRepeated,
    int LastScoreMultiplier,
    int LastFixedSpecialScore,
    int RevivesUsed,
    IReadOnlyList<StoredDart> Darts)
{
    public const string Key = "GameInProgress";

    /// <summary>The total before this round's darts (a game continued starts its round from there).</summary>
    public int TotalBeforeRound => Total - RoundScore;

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("gameType", GameType);
            w.WriteNumber("venue", Venue);
            w.WriteNumber("bottle", Bottle);
            w.WriteNumber("round", Round);
            w.WriteNumber("total", Total);
            w.WriteNumber("roundScore", RoundScore);
            w.WriteNumber("lastScore", LastScore);
            w.WriteNumber("lastScoreRepeated", LastScoreRepeated);
            w.WriteNumber("lastScoreMultiplier", LastScoreMultiplier);
            w.WriteNumber("lastFixedSpecialScore", LastFixedSpecialScore);
            w.WriteNumber("revivesUsed", RevivesUsed);
            w.WriteStartArray("darts");
            foreach (var d in Darts)
            {
                w.WriteStartObject();
                w.WriteString("label", d.Label);
                w.WriteBoolean("miss", d.Miss);
                w.WriteStartArray("position");
                foreach (var v in new[] { d.Position.X, d.Position.Y, d.Position.Z }) w.WriteNumberValue(v);
                w.WriteEndArray();
                w.WriteStartArray("rotation");
                foreach (var v in new[] { d.Rotation.X, d.Rotation.Y, d.Rotation.Z, d.Rotation.W }) w.WriteNumberValue(v);
                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The game a text holds, or null with the reason when the text is no such game.</summary>
    public static StoredGame? FromJson(string _json, int _darts, out string _reason)
    {
        try
        {
            using var doc = JsonDocument.Parse(_json);
            var r = doc.RootElement;
            var darts = new List<StoredDart>();
            foreach (var d in r.GetProperty("darts").EnumerateArray())
            {
                var p = Floats(d.GetProperty("position"), 3);
                var q = Floats(d.GetProperty("rotation"), 4);
                darts.Add(new StoredDart(new Vector3(p[0], p[1], p[2]), Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3])), d.GetProperty("label").GetString() ?? "", d.GetProperty("miss").GetBoolean()));
            }

            var game = new StoredGame(
                Int(r, "gameType"), Int(r, "venue"), Int(r, "bottle"), Int(r, "round"), Int(r, "total"), Int(r, "roundScore"),
                Int(r, "lastScore"), Int(r, "lastScoreRepeated"), Int(r, "lastScoreMultiplier"), Int(r, "lastFixedSpecialScore"),
                Int(r, "revivesUsed"), darts);
            _reason = game.Check(_darts);
            return _reason.Length == 0 ? game : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            _reason = e.Message;
            return null;
        }
    }

    /// <summary>What makes the game impossible to continue ("" when nothing does).</summary>
    private string Check(int _darts)
    {
        if (Round < 1) return $"round {Round} is below 1";
        if (Total < 0 || RoundScore < 0 || RoundScore > Total) return $"total {Total} with round score {RoundScore} is no score";
        if (Darts.Count > _darts) return $"{Darts.Count} darts in a round of {_darts}";
        if (RevivesUsed < 0) return $"revives used {RevivesUsed} is below 0";
        foreach (var d in Darts)
        {
            if (!float.IsFinite(d.Position.X) || !float.IsFinite(d.Position.Y) || !float.IsFinite(d.Position.Z) || MathF.Abs(d.Position.X) + MathF.Abs(d.Position.Y) + MathF.Abs(d.Position.Z) > 100f)
                return "a dart's landing is off the board";
            if (!float.IsFinite(d.Rotation.W) || !float.IsFinite(d.Rotation.X) || !float.IsFinite(d.Rotation.Y) || !float.IsFinite(d.Rotation.Z))
                return "a dart's turn is no turn";
        }

        return "";
    }

    private static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    private static float[] Floats(JsonElement e, int count)
    {
        var values = e.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        if (values.Length != count) throw new FormatException($"{values.Length} numbers where {count.ToString(CultureInfo.InvariantCulture)} belong");
        return values;
    }

    /// <summary>The stored game of the preferences, or null; a value that is no game counts as none, with one log line.</summary>
    public static StoredGame? Read(int _darts)
    {
        var store = LoadSave.Store;
        if (!store.HasKey(Key)) return null;
        var text = store.GetString(Key, "");
        var game = FromJson(text, _darts, out var reason);
        if (game is null) Globals.Log($"stored game in progress is unreadable ({reason}); none is offered");
        return game;
    }

    /// <summary>Sets the value; the next commit writes it.</summary>
    public void Write() => LoadSave.Store.SetString(Key, ToJson());

    /// <summary>Forgets the stored game; commits only when there was one.</summary>
    public static void Drop()
    {
        var store = LoadSave.Store;
        if (!store.HasKey(Key)) return;
        store.DeleteKey(Key);
        store.Save();
    }
}
