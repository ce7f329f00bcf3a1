using System.Globalization;
using System.Text;
using Quellbrand.Flow;

namespace Quellbrand.Save;

/// <summary>
/// What a cloud backup carries: the player's progress keys of the local store (game type and venue chosen,
/// rated, tutorial shown, finished bottles, category shares, best scores; not the language or the sound
/// switches), as a versioned text of one key and its numbers per line, sent as the Base64 text of its ASCII
/// bytes. A restore reads the whole payload and checks every line before it changes anything; a valid one is
/// merged into the current progress (counts, shares and best scores by maximum, flags by or, the backup's
/// choices taken) and committed once.
/// <code>
/// quellbrand-backup 1
/// ActualGameType 2
/// FinishedBottles_Score 3 0 1
/// HighestScores_Score_1 3120 2950 0 0 0 0
/// </code>
/// </summary>
public static class BackupPayload
{
    public const string Header = "quellbrand-backup";
    public const int Version = 1;

    /// <summary>Bounds that no real progress comes near; anything beyond them is damage, not progress.</summary>
    public const int MaxPayloadChars = 64 * 1024;

    public const int MaxArrayLength = 256;
    public const int MaxIndex = 256;
    public const int MaxBottleCount = 10_000;
    public const int MaxScore = 10_000_000;

    private const string HighScorePrefix = "HighestScores_Score_";

    /// <summary>The progress as the Base64 text a backup sends.</summary>
    public static string GetSaveString() => Convert.ToBase64String(Encoding.ASCII.GetBytes(BuildText()));

    /// <summary>The progress as the payload's text.</summary>
    public static string BuildText()
    {
        var b = new StringBuilder();
        b.Append(Header).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Line(b, "ActualGameType", GameStats.ActualGameType);
        Line(b, "ActualDifficulty", GameStats.ActualDifficulty);
        Line(b, "Rated", GameStats.Rated ? 1 : 0);
        Line(b, "TutorialShown01", GameStats.TutorialShown01 ? 1 : 0);
        Line(b, "FinishedBottles_Score", GameStats.FinishedBottles_Score ?? []);
        Line(b, "FinishedCategories_Score", GameStats.FinishedCategories_Score ?? []);
        if (Globals.Config is not null && GameStats.HighestScores_Score is { } rows)
        {
            foreach (var d in Globals.Config.Difficulties)
            {
                if (d.Index - 1 < rows.Length) Line(b, LoadSave.HighScoreKey(d), rows[d.Index - 1]);
            }
        }

        return b.ToString();
    }

    /// <summary>
    /// Reads a payload sent by <see cref="GetSaveString"/>; null with the reason when anything in it is not what
    /// a backup of this game holds. Nothing is changed.
    /// </summary>
    public static BackupProgress? Parse(string _save, out string _problem)
    {
        _problem = "";
        if (string.IsNullOrEmpty(_save)) return Fail("empty", out _problem);
        if (_save.Length > MaxPayloadChars * 2) return Fail("too large", out _problem);
        string text;
        try
        {
            var bytes = Convert.FromBase64String(_save.Trim());
            if (bytes.Length > MaxPayloadChars) return Fail("too large", out _problem);
            if (bytes.Any(static c => c > 0x7E || (c < 0x20 && c != '\n'))) return Fail("not a text", out _problem);
            text = Encoding.ASCII.GetString(bytes);
        }
        catch (FormatException)
        {
            return Fail("not Base64", out _problem);
        }

        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0] != Header + " " + Version.ToString(CultureInfo.InvariantCulture))
            return Fail(lines.Length > 0 && lines[0].StartsWith(Header + " ", StringComparison.Ordinal) ? "another version: " + lines[0] : "no header", out _problem);

        var p = new BackupProgress();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var parts = lines[i].Split(' ');
            var key = parts[0];
            if (!seen.Add(key)) return Fail($"line {i + 1}: {key} twice", out _problem);
            var values = new int[parts.Length - 1];
            if (values.Length > MaxArrayLength) return Fail($"line {i + 1}: {key} has {values.Length} values", out _problem);
            for (var v = 0; v < values.Length; v++)
            {
                if (!int.TryParse(parts[v + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[v]))
                    return Fail($"line {i + 1}: {key}: \"{parts[v + 1]}\" is not a number", out _problem);
            }

            var problem = Take(p, key, values);
            if (problem is not null) return Fail($"line {i + 1}: {key}: {problem}", out _problem);
        }

        return p;
    }

    /// <summary>Stores one checked line in the progress; the problem when the key or its values are not sane.</summary>
    private static string? Take(BackupProgress p, string key, int[] values)
    {
        switch (key)
        {
            case "ActualGameType":
                return One(values, 1, MaxIndex, v => p.ActualGameType = v);
            case "ActualDifficulty":
                return One(values, 1, MaxIndex, v => p.ActualDifficulty = v);
            case "Rated":
                return One(values, 0, 1, v => p.Rated = v == 1);
            case "TutorialShown01":
                return One(values, 0, 1, v => p.TutorialShown01 = v == 1);
            case "FinishedBottles_Score":
                return Many(values, MaxBottleCount, v => p.FinishedBottles_Score = v);
            case "FinishedCategories_Score":
                return Many(values, 100, v => p.FinishedCategories_Score = v);
        }

        if (key.StartsWith(HighScorePrefix, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(HighScorePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var d)
            && d is >= 1 and <= MaxIndex
            && key == HighScorePrefix + d.ToString(CultureInfo.InvariantCulture))
            return Many(values, MaxScore, v => p.HighestScores_Score[d] = v);

        return "not a key of the game";
    }

    private static string? One(int[] values, int min, int max, Action<int> set)
    {
        if (values.Length != 1) return $"holds {values.Length} values, not one";
        if (values[0] < min || values[0] > max) return $"{values[0]} is outside {min} to {max}";
        set(values[0]);
        return null;
    }

    private static string? Many(int[] values, int max, Action<int[]> set)
    {
        foreach (var v in values)
        {
            if (v < 0 || v > max) return $"{v} is outside 0 to {max}";
        }

        set(values);
        return null;
    }

    /// <summary>
    /// Merges a checked backup into the current progress and commits the store once. Values for bottles,
    /// categories or venues that this version of the game does not have are left out.
    /// </summary>
    public static void Apply(BackupProgress _backup, Config _config)
    {
        ArgumentNullException.ThrowIfNull(_backup);
        ArgumentNullException.ThrowIfNull(_config);
        if (_backup.ActualGameType is int g && _config.GameTypes.Any(t => t.Index == g)) GameStats.ActualGameType = g;
        if (_backup.ActualDifficulty is int d && _config.Difficulties.Any(x => x.Index == d)) GameStats.ActualDifficulty = d;
        GameStats.Rated |= _backup.Rated;
        GameStats.TutorialShown01 |= _backup.TutorialShown01;
        MaxInto(GameStats.FinishedBottles_Score!, _backup.FinishedBottles_Score);
        MaxInto(GameStats.FinishedCategories_Score!, _backup.FinishedCategories_Score);
        foreach (var difficulty in _config.Difficulties)
        {
            if (_backup.HighestScores_Score.TryGetValue(difficulty.Index, out var row)) MaxInto(GameStats.HighestScores_Score![difficulty.Index - 1], row);
        }

        LoadSave.SaveActualGameType(false);
        LoadSave.SaveActualDifficulty(false);
        LoadSave.SaveRated(false);
        LoadSave.SaveTutorialShown01(false);
        LoadSave.SaveFinishedBottles_Score(false);
        LoadSave.SaveFinishedCategories_Score(false);
        foreach (var difficulty in _config.Difficulties) LoadSave.SaveHighestScores_Score(difficulty, false);
        LoadSave.Store.Save();
    }

    private static void MaxInto(int[] _current, int[]? _backup)
    {
        if (_backup is null) return;
        for (var i = 0; i < _current.Length && i < _backup.Length; i++) _current[i] = Math.Max(_current[i], _backup[i]);
    }

    private static void Line(StringBuilder b, string key, int value) =>
        b.Append(key).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

    private static void Line(StringBuilder b, string key, int[] values)
    {
        b.Append(key);
        foreach (var v in values) b.Append(' ').Append(v.ToString(CultureInfo.InvariantCulture));
        b.Append('\n');
    }

    private static BackupProgress? Fail(string problem, out string _problem)
    {
        _problem = problem;
        return null;
    }
}

/// <summary>The progress a checked backup holds; a key the backup did not carry is null (or absent).</summary>
public sealed class BackupProgress
{
    public int? ActualGameType;
    public int? ActualDifficulty;
    public bool Rated;
    public bool TutorialShown01;
    public int[]? FinishedBottles_Score;
    public int[]? FinishedCategories_Score;

    /// <summary>Best scores per bottle, by the venue's index.</summary>
    public Dictionary<int, int[]> HighestScores_Score { get; } = [];
}
