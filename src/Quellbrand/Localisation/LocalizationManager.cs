using Quellbrand.Flow;

namespace Quellbrand.Localisation;

/// <summary>
/// The game's table of texts by key and language slot. Code asks <see cref="Localize"/> for a text; labels in
/// the scene carry a <see cref="LocalizedText"/>. A key that is not in the table, or a language slot that holds
/// no text, yields the empty string: there is no fallback to another language or to the key.
/// </summary>
public static class LocalizationManager
{
    private static readonly Action NoOp = static () => { };

    /// <summary>Raised to make every subscribed label fetch its text again; never empty.</summary>
    public static event Action LocalizationChanged = NoOp;

    /// <summary>The table, in insertion order.</summary>
    public static List<LocalizationEntry> LocalizationEntries { get; private set; } = [];

    /// <summary>Replaces the table by a new, empty one.</summary>
    public static void Initialize() => LocalizationEntries = [];

    public static void AddLocalization(
        string _key,
        string _lang01,
        string _lang02,
        string _lang03,
        string _lang04,
        string _lang05,
        string _lang06,
        string _lang07,
        string _lang08,
        string _lang09,
        string _lang10) =>
        LocalizationEntries.Add(new LocalizationEntry(
            _key,
            [_lang01, _lang02, _lang03, _lang04, _lang05, _lang06, _lang07, _lang08, _lang09, _lang10]));

    /// <summary>The text of <paramref name="_key"/> in the current language; the first entry with the key wins.</summary>
    public static string Localize(string? _key)
    {
        if (_key is null || _key.Length == 0) return string.Empty;

        var entries = LocalizationEntries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!string.Equals(entry.key, _key, StringComparison.Ordinal)) continue;

            var slot = GameStats.Language - 1;
            var texts = entry.localisedTexts;
            return slot >= 0 && slot < texts.Length ? texts[slot] ?? string.Empty : string.Empty;
        }

        return string.Empty;
    }

    /// <summary>Makes every label that shows a key fetch its text again.</summary>
    public static void RaiseLocalizationChanged() => LocalizationChanged();

    /// <summary>Forgets the table and every subscribed label; a new run of the game starts from here.</summary>
    public static void Reset()
    {
        LocalizationEntries = [];
        LocalizationChanged = NoOp;
    }

    public sealed class LocalizationEntry(string _key, string[] _texts)
    {
        public readonly string key = _key;

        /// <summary>Text per language; slot i − 1 holds language i.</summary>
        public readonly string[] localisedTexts = _texts;
    }
}
