/*
 * Holds the stored choices and totals in static fields, one copy for the whole process. Globals
 * matches the game type and difficulty numbers here against the Index values in the configuration,
 * and writes the first entry's Index back when none matches.
 */
namespace Quellbrand.Flow;

/// <summary>The player's choices and progress as stored; loaded at start-up, saved by whoever changes a value.</summary>
public sealed class GameStats : Behaviour
{
    public static int Language = 1;
    public static int ActualBoard = 1;
    public static int ActualDartType = 1;
    public static int ActualGameType = 1;
    public static int ActualDifficulty = 1;
    public static int MusicSounds = 1;
    /// <summary>
    /// One slot per difficulty, at its Index minus 1: a 3 makes Globals.InitializeBottleToPlay
    /// offer bottle 4. While this is null, Globals.ChooseNextBottle keeps the current bottle.
    /// </summary>
    public static int[]? FinishedBottles_Score;
    public static int[][]? HighestScores_Score;
    public static int[]? FinishedCategories_Score;
    public static bool TutorialShown01;
    public static bool Rated;

    public static int TotalDartsThrown;
    public static int TotalPointsReceived;
    public static int TotalSuccessfulHits;
    public static int TotalMissedHits;
    public static int TotalBonusReceived;
    public static int TotalRoundsPlayed;
    public static int TotalGamesPlayed;
    public static int TotalBottlesDrunk;
    public static int TotalAlcoholDrunk;

    /// <summary>Back to the values before anything was loaded.</summary>
    public static void Reset()
    {
        // Repeats the field initialisers by hand; a new field needs a line here too, or its value
        // carries over into the next run of the same process.
        Language = 1;
        ActualBoard = 1;
        ActualDartType = 1;
        ActualGameType = 1;
        ActualDifficulty = 1;
        MusicSounds = 1;
        FinishedBottles_Score = null;
        HighestScores_Score = null;
        FinishedCategories_Score = null;
        TutorialShown01 = false;
        Rated = false;
        TotalDartsThrown = 0;
        TotalPointsReceived = 0;
        TotalSuccessfulHits = 0;
        TotalMissedHits = 0;
        TotalBonusReceived = 0;
        TotalRoundsPlayed = 0;
        TotalGamesPlayed = 0;
        TotalBottlesDrunk = 0;
        TotalAlcoholDrunk = 0;
    }
}
