namespace Quellbrand.Stats;

/// <summary>One finished game in the history: its 3-dart average and its total.</summary>
public readonly record struct GameResult(double Average, int Total);

/// <summary>
/// The figures a darts player judges themselves by, over some set of games (all of them, or one game type at one
/// venue). Every dart thrown counts, the darts of a round played again after a revive included; a round of 180
/// counts as a 180 only, one of 140 to 179 as a 140+, one of 100 to 139 as a 100+.
/// </summary>
public class StatsFigures
{
    /// <summary>How many finished games the history keeps, the latest last.</summary>
    public const int HistoryLength = 100;

    public int Games;
    public int Won;
    public int Lost;
    public int Darts;
    public int Points;
    public int Rounds;
    public int BestRound;
    public int BestGame;
    public int Rounds180;
    public int Rounds140;
    public int Rounds100;
    public int Bulls;
    public int InnerBulls;
    public int Trebles;
    public int Doubles;
    public int Misses;

    public List<GameResult> History { get; } = new(HistoryLength);

    /// <summary>Points per dart × 3; 0 before the first dart.</summary>
    public double ThreeDartAverage => Average(Points, Darts);

    /// <summary>Share of darts in a treble, 0 to 1.</summary>
    public double TrebleRate => Rate(Trebles, Darts);

    /// <summary>Share of darts in a double, 0 to 1.</summary>
    public double DoubleRate => Rate(Doubles, Darts);

    public static double Average(int points, int darts) => darts > 0 ? points * 3.0 / darts : 0.0;

    private static double Rate(int count, int darts) => darts > 0 ? (double)count / darts : 0.0;

    /// <summary>
    /// One dart as the board answered it: a score of −1 missed the board, 0 landed where nothing scores; a positive
    /// fixed value is a bull (25) or an inner bull (50); a multiplier of 2 or 3 is a double or a treble.
    /// </summary>
    public void AddDart(int score, int multiplier, int fixedSpecialScore)
    {
        Darts++;
        if (score > 0) Points += score;
        else Misses++;
        if (fixedSpecialScore == 25) Bulls++;
        else if (fixedSpecialScore == 50) InnerBulls++;
        else if (multiplier == 3) Trebles++;
        else if (multiplier == 2) Doubles++;
    }

    public void AddRound(int roundScore)
    {
        Rounds++;
        BestRound = Math.Max(BestRound, roundScore);
        if (roundScore >= 180) Rounds180++;
        else if (roundScore >= 140) Rounds140++;
        else if (roundScore >= 100) Rounds100++;
    }

    public void AddGame(bool won, GameResult result)
    {
        Games++;
        if (won) Won++;
        else Lost++;
        BestGame = Math.Max(BestGame, result.Total);
        if (History.Count == HistoryLength) History.RemoveAt(0);
        History.Add(result);
    }
}

/// <summary>The figures of one game type at one venue.</summary>
public sealed class ModeFigures(int gameType, int venue) : StatsFigures
{
    public int GameType { get; } = gameType;

    public int Venue { get; } = venue;
}
