/*
 * Registers the English wording of the statistics window under the string keys that StatsWindow
 * and StatsChart pass to Localize, so Fill has to run before either looks a text up.
 */
using Quellbrand.Localisation;

namespace Quellbrand.Stats;

/// <summary>The statistics' texts in the game's text table (English in the first slot).</summary>
public static class StatsTexts
{
    public static void Fill()
    {
        Add("Stats_title", "STATISTICS");
        // Shared by the window's header, the figures grid and the hit map's caption, so a new
        // wording shows in all three.
        Add("Stats_average", "3-dart average");
        Add("Stats_games_played", "Games played");
        Add("Stats_all", "All games");
        Add("Stats_won_lost", "Won / lost");
        Add("Stats_darts", "Darts");
        Add("Stats_points", "Points");
        Add("Stats_best_round", "Best round");
        Add("Stats_best_game", "Best game");
        Add("Stats_180", "180s");
        Add("Stats_140", "140+");
        Add("Stats_100", "100+");
        Add("Stats_bulls", "Bulls");
        Add("Stats_inner_bulls", "Inner bulls");
        Add("Stats_trebles", "Trebles");
        Add("Stats_doubles", "Doubles");
        Add("Stats_misses", "Misses");
        Add("Stats_trend", "Average per game");
        Add("Stats_no_games", "No games played yet");
        Add("Stats_last_game", "Last game");
        Add("Stats_no_darts", "Your darts will land here");
        Add("Stats_dart_mark", "Dart");
        Add("Stats_treble_ring", "Treble");
        Add("Stats_double_ring", "Double");
        Add("Stats_rounds", "Rounds");
        // StatsChart puts the history's count into {0} with string.Format: 12 games read "Last 12
        // games, oldest on the left". Keep the placeholder, or the number disappears; a single
        // game takes the next key instead.
        Add("Stats_span", "Last {0} games, oldest on the left");
        Add("Stats_span_one", "One game so far");
        Add("Stats_close", "Close");
        Add("Stats_this_game", "This game's 3-dart average");
    }

    private static void Add(string key, string english) =>
        LocalizationManager.AddLocalization(key, english, "", "", "", "", "", "", "", "", "");
}
