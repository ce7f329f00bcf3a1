/*
 * Moves player settings and progress between the static fields of GameStats and the preference
 * store. A run must set Store first, then call Initialize, which also creates the score arrays at
 * the sizes the configuration gives. From then on the game changes GameStats, and a save method
 * copies the current value into the store under its key. Passing false leaves the commit to a
 * later Store.Save, which is how SaveAll and BackupPayload.Apply group many keys into one commit.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Save;

/// <summary>
/// Every key the game stores. <see cref="Initialize"/> loads them all into <see cref="GameStats"/> at start-up;
/// each save writes one key and commits when asked to.
/// </summary>
public static class LoadSave
{
    /// <summary>
    /// Null until a run hands its store over and again after Reset; HasStore tests this without the
    /// exception the getter throws.
    /// </summary>
    private static IPreferenceStore? store;

    /// <summary>The engine's preference store of the running world; set when a run boots.</summary>
    public static IPreferenceStore Store
    {
        get => store ?? throw new InvalidOperationException("The preference store has not been handed to LoadSave.");
        set => store = value;
    }

    public static bool HasStore => store is not null;

    public static void Reset() => store = null;

    public static void Initialize(Config _config)
    {
        GameStats.Language = Store.GetInt("Language", 1);
        // An out-of-range language is replaced in memory only; the stored value stays until
        // SaveLanguage runs.
        if (GameStats.Language is < 1 or > Globals.NumberOFLanguages)
        {
            Globals.Log($"stored language {GameStats.Language} is outside 1 to {Globals.NumberOFLanguages}; using 1");
            GameStats.Language = 1;
        }

        GameStats.ActualBoard = Store.GetInt("ActualBoard", 1);
        GameStats.ActualDartType = Store.GetInt("ActualDartType", 1);
        GameStats.ActualGameType = Store.GetInt("ActualGameType", 1);
        GameStats.ActualDifficulty = Store.GetInt("ActualDifficulty", 1);
        GameStats.MusicSounds = Store.GetInt("MusicSounds", 3);
        // Flags are stored as 1 or 0; any number other than 1 reads as false.
        GameStats.Rated = Store.GetInt("Rated", 0) == 1;
        GameStats.TutorialShown01 = Store.GetInt("TutorialShown01", 0) == 1;

        GameStats.FinishedBottles_Score = new int[_config.Difficulties.Length];
        Helpers.LoadIntArray(GameStats.FinishedBottles_Score, "FinishedBottles_Score");
        GameStats.FinishedCategories_Score = new int[_config.BottleCategories.Length];
        Helpers.LoadIntArray(GameStats.FinishedCategories_Score, "FinishedCategories_Score");
        GameStats.HighestScores_Score = new int[_config.Difficulties.Length][];
        // Each difficulty needs its row, with one score per bottle definition, before the loop
        // below fills it.
        for (var i = 0; i < GameStats.HighestScores_Score.Length; i++) GameStats.HighestScores_Score[i] = new int[_config.BottlesDefs.Length];
        // Difficulty indexes start at 1 and rows at 0: index 3 fills row 2 from the key
        // HighestScores_Score_3. An index outside 1 to the number of difficulties would throw
        // here.
        foreach (var d in _config.Difficulties) Helpers.LoadIntArray(GameStats.HighestScores_Score[d.Index - 1], HighScoreKey(d));
    }

    /// <summary>
    /// Backup lines carry this same key, and BackupPayload accepts only this prefix with a plain
    /// invariant number, so changing the format would lose touch with stored scores and make
    /// existing backups unreadable.
    /// </summary>
    public static string HighScoreKey(Difficulty _difficulty) =>
        "HighestScores_Score_" + _difficulty.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void SaveLanguage(bool _withSave) => SaveInt("Language", GameStats.Language, _withSave);

    public static void SaveActualBoard(bool _withSave) => SaveInt("ActualBoard", GameStats.ActualBoard, _withSave);

    public static void SaveActualDartType(bool _withSave) => SaveInt("ActualDartType", GameStats.ActualDartType, _withSave);

    public static void SaveActualGameType(bool _withSave) => SaveInt("ActualGameType", GameStats.ActualGameType, _withSave);

    public static void SaveActualDifficulty(bool _withSave) => SaveInt("ActualDifficulty", GameStats.ActualDifficulty, _withSave);

    public static void SaveMusicSounds(bool _withSave) => SaveInt("MusicSounds", GameStats.MusicSounds, _withSave);

    public static void SaveRated(bool _withSave) => SaveInt("Rated", GameStats.Rated ? 1 : 0, _withSave);

    public static void SaveTutorialShown01(bool _withSave) => SaveInt("TutorialShown01", GameStats.TutorialShown01 ? 1 : 0, _withSave);

    /// <summary>
    /// The array is null until Initialize has run, so saving must come after it.
    /// </summary>
    public static void SaveFinishedBottles_Score(bool _withSave) =>
        Helpers.SaveIntArray(GameStats.FinishedBottles_Score!, "FinishedBottles_Score", _withSave);

    public static void SaveFinishedCategories_Score(bool _withSave) =>
        Helpers.SaveIntArray(GameStats.FinishedCategories_Score!, "FinishedCategories_Score", _withSave);

    public static void SaveHighestScores_Score(Difficulty _difficulty, bool _withSave) =>
        Helpers.SaveIntArray(GameStats.HighestScores_Score![_difficulty.Index - 1], HighScoreKey(_difficulty), _withSave);

    /// <summary>Writes every key, then commits once.</summary>
    public static void SaveAll()
    {
        SaveLanguage(false);
        SaveActualBoard(false);
        SaveActualDartType(false);
        SaveActualGameType(false);
        SaveActualDifficulty(false);
        SaveMusicSounds(false);
        SaveRated(false);
        SaveTutorialShown01(false);
        SaveFinishedBottles_Score(false);
        // Needs Globals.Config set, and its difficulties must match the rows Initialize created.
        foreach (var d in Globals.Config!.Difficulties) SaveHighestScores_Score(d, false);
        SaveFinishedCategories_Score(false);
        Store.Save();
    }

    private static void SaveInt(string key, int value, bool withSave)
    {
        Store.SetInt(key, value);
        if (withSave) Store.Save();
    }
}
