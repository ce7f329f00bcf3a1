namespace Quellbrand.Platform.Storage;

/// <summary>
/// The preference store: integer and string values by key. A set value is seen by every later read at once;
/// it reaches disk only with <see cref="Save"/>, so values set since the last save are lost if the process ends.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits every value to lasting storage. Never throws; a failure is logged.</summary>
    void Save();

    /// <summary>True when the last commit reached lasting storage (or there was none yet).</summary>
    bool LastSaveSucceeded { get; }
}

/// <summary>A value of the store: an integer or a string.</summary>
public readonly record struct PreferenceValue(int? Int, string? Text)
{
    public static PreferenceValue Of(int value) => new(value, null);

    public static PreferenceValue Of(string value) => new(null, value);
}

/// <summary>The store of tests and the headless host; <see cref="Saved"/> is what a commit would have written.</summary>
public class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public InMemoryPreferenceStore() { }

    public InMemoryPreferenceStore(IReadOnlyDictionary<string, PreferenceValue> committed)
    {
        foreach (var (k, v) in committed) values[k] = v;
        Saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
    }

    /// <summary>The values as of the last commit.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Saved { get; private set; } = new Dictionary<string, PreferenceValue>();

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> Current => values;

    public bool LastSaveSucceeded { get; protected set; } = true;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Int is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Text is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = PreferenceValue.Of(value);

    public void SetString(string key, string value) => values[key] = PreferenceValue.Of(value ?? "");

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public virtual void Save()
    {
        SaveCount++;
        Saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
    }

    /// <summary>Replaces the live values (used by a store that loads from disk).</summary>
    protected void Replace(IReadOnlyDictionary<string, PreferenceValue> loaded)
    {
        values.Clear();
        foreach (var (k, v) in loaded) values[k] = v;
        Saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
    }
}
