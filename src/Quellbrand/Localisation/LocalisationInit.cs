/*
 * Builds the list of keys and texts that LocalizationManager.Localize searches. Creating the
 * component swaps in a new list, then FillTable appends the entries one by one and ends with
 * StatsTexts.Fill. Calling FillTable directly skips the swap, so it adds to whatever the table
 * already holds. The list is static in LocalizationManager, so the texts outlive this component.
 */
namespace Quellbrand.Localisation;

/// <summary>
/// Fills the game's text table when it is created, before any other component of its scene runs. English is
/// the first language slot; the other nine slots are empty.
/// </summary>
public sealed class LocalisationInit : Behaviour
{
    // Filled as the component is created, so that every part of its scene, even one still being built, reads texts.
    public LocalisationInit()
    {
        // Must come before filling, because AddLocalization only appends: without it a second
        // component would leave the earlier entries in front, and those would win each lookup.
        LocalizationManager.Initialize();
        // Filling raises no change event, so a label that has already fetched its text keeps it
        // until RaiseLocalizationChanged is called.
        FillTable();
    }

    /// <summary>
    /// Appends one entry with all ten slots given by the caller. A key already in the table is not
    /// replaced: Localize stops at the first match.
    /// </summary>
    public void AddLocalization(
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
        LocalizationManager.AddLocalization(_key, _lang01, _lang02, _lang03, _lang04, _lang05, _lang06, _lang07, _lang08, _lang09, _lang10);

    /// <summary>Builds the table without a scene (tests, tools).</summary>
    public static void FillTable()
    {
        // Keys are compared ordinally, so case and spelling must match the caller's exactly; a
        // miss shows as an empty text, not as an error.
        Add("Loading", "Loading...");
        Add("Difficulty", "Difficulty");
        Add("Score", "Score");
        Add("Round", "Round");
        Add("Round_score", "Round score");
        Add("Exit_to_MM", "Exit the game?");
        Add("Yes", "Yes");
        Add("No", "No");
        Add("Close", "Close");
        Add("You_have_scored", "You have scored");
        Add("Your_round_score", "You have scored");
        Add("Points_lowcase", "points");
        Add("Is_lowecase", "is");
        Add("You_needed_at_least", "You needed at least");
        Add("Round_highscore", "Round highscore");
        Add("Bottle_highscore", "Bottle highscore is");
        Add("Good_luck", "Better luck next time!");
        Add("Round_bonus", "Round bonus");
        Add("Finished", "Finished");
        Add("Checkpoint_title", "CHECKPOINT");
        Add("Checkpoint_desc", "Set a checkpoint by watching ad to start");
        Add("Checkpoint_exists_01", "You have a set checkpoint.");
        Add("Checkpoint_exists_02", "Do you want to play");
        Add("Checkpoint_from", "at round");
        Add("Next_time", "next time");
        Add("Remaining", "remaining");
        Add("Checkpoint_not_set", "Unfortunately the ad failed to load.");
        Add("Checkpoint_failed", "Unfortunately the ad has not been finished.");
        Add("Checkpoint_ad_closed", "The ad was closed before finishing.");
        Add("Checkpoint_success", "Checkpoint set starting");
        Add("Trophy", "TROPHY");
        Add("Actual_trophy", "Actual trophy");
        Add("Trophies", "HALL OF FAME");
        Add("Game_over", "GAME OVER");
        Add("New_trophy", "NEW TROPHY!");
        Add("Bottle_beaten", "BOTTLE FINISHED");
        Add("Congratulations", "Congratulations!");
        Add("Game_type_1", "Score");
        Add("Game_type_2", "305");
        Add("Game_type_3", "505");
        Add("Difficulty_1", "Pub");
        Add("Difficulty_2", "Beach bar");
        Add("Difficulty_3", "UDG club");
        Add("SelectYourDrink", "CHALLENGES");
        Add("BottlesCategory_01", "Occasional drinker");
        Add("BottlesCategory_02", "Eye opener");
        Add("BottlesCategory_03", "Party lover");
        Add("BottlesCategory_04", "Funky Monkey");
        Add("BottlesCategory_05", "White Rabbit");
        Add("BottlesCategory_06", "Pub competitor");
        Add("BottlesCategory_07", "Gourmet");
        Add("BottlesCategory_08", "Liquid ace");
        Add("BottlesCategory_09", "Metal fan");
        Add("BottlesCategory_10", "Challenger");
        Add("BottlesCategory_11", "No-limiter");
        Add("BottlesCategory_12", "Iron throat");
        Add("Revive_title", "REVERSE ROUND");
        Add("Revive_text", "Do you want to watch ad and reverse the round?");
        Add("Rate", "Rate");
        Add("Rate_me", "Rate game");
        Add("Rate_me_text", "Enjoying the game? If so, could you rate it please, before you get too dizzy?");
        Add("Later", "Later");
        Add("Never", "Never");
        Add("ScoreMultiplier2x", "2x bonus");
        Add("ScoreMultiplier3x", "3x bonus");
        Add("Score25", "Single bull!");
        Add("Score50", "Double bull!");
        // In these keys the last number is the field hit and the one before it the multiplier; a
        // third, leading number counts the repeats. Score3x20 is one triple 20, Score2x3x20 the
        // second, and Score3x3x20 the third: 3 x 60 = 180 points, hence "Ton 80!".
        Add("Score1x20", "Top!");
        Add("Score2x20", "Double top!");
        Add("Score3x20", "Triple 20!");
        Add("Score2x3x20", "2nd triple 20!");
        Add("Score2x2x20", "2nd double 20!");
        Add("Score3x3x20", "Ton 80!");
        Add("Score3x2x20", "3rd double 20!");
        Add("ScoreRepeated2x", "Double value!");
        Add("ScoreRepeated3x", "Triple value!");
        Stats.StatsTexts.Fill();
    }

    /// <summary>
    /// Only slot 1 gets a text. With GameStats.Language at 1 Localize reads index 0, the English;
    /// at 2 it reads index 1 and returns an empty string.
    /// </summary>
    private static void Add(string key, string english) =>
        LocalizationManager.AddLocalization(key, english, "", "", "", "", "", "", "", "", "");
}
