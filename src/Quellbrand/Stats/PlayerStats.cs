using System.Globalization;
using Quellbrand.Platform.Services;
using Quellbrand.Flow;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Stats;

/// <summary>
/// The player's statistics, kept for every game from its first dart to its end: the referee reports each dart,
/// each round's end and the game's end; every dart counts at once in the figures over all games and in those of the
/// game's type and venue, and the game's end adds the game, its history entry and its hit map, and commits
/// stats.json. Darts of a game left unfinished still count (they were thrown); the game itself does not.
/// Loaded once per run at start-up; reset when a run boots.
/// </summary>
public static class PlayerStats
{
    private static IDataFolder folder = new InMemoryDataFolder();
    private static ModeFigures? mode;
    private static bool dirty;

    /// <summary>Everything kept, as loaded and updated since.</summary>
    public static StatsBook Book { get; private set; } = new();

    /// <summary>True from the start of a game to its end.</summary>
    public static bool GameRunning { get; private set; }

    /// <summary>Darts, points and landing points of the game in play (or the last one, once it has ended).</summary>
    public static int GameDarts { get; private set; }

    public static int GamePoints { get; private set; }

    /// <summary>This game's 3-dart average so far.</summary>
    public static double GameAverage => StatsFigures.Average(GamePoints, GameDarts);

    /// <summary>"This game's 3-dart average 45.67", the number in green, for the windows at a game's end.</summary>
    public static string GameAverageLine() =>
        string.Format(
            CultureInfo.CurrentCulture,
            "{0} <color=#{1}>{2}</color>",
            Localisation.LocalizationManager.Localize("Stats_this_game"),
            Globals.GreenColorUI,
            GameAverage.ToString("N2", CultureInfo.CurrentCulture));

    private static readonly List<HitMark> gameHits = new(96);

    public static IReadOnlyList<HitMark> GameHits => gameHits;

    /// <summary>Back to a fresh launch, keeping files in <paramref name="_folder"/>.</summary>
    public static void Reset(IDataFolder _folder)
    {
        folder = _folder;
        Book = new StatsBook();
        mode = null;
        dirty = false;
        GameRunning = false;
        GameDarts = 0;
        GamePoints = 0;
        gameHits.Clear();
        MirrorIntoGameStats();
    }

    /// <summary>Reads stats.json. A file that cannot be understood is moved aside and the figures start from zero.</summary>
    public static void Load()
    {
        var bytes = folder.Read(StatsFile.FileName, out var problem);
        Book = new StatsBook();
        if (bytes is not null || problem is not null)
        {
            var loaded = bytes is null ? null : StatsFile.Parse(bytes, out problem);
            if (loaded is not null)
            {
                Book = loaded;
            }
            else
            {
                var moved = folder.MoveAside(StatsFile.FileName);
                Globals.Log(moved is null
                    ? $"statistics unreadable ({problem}), starting from zero: {folder.Describe(StatsFile.FileName)}"
                    : $"statistics unreadable ({problem}), moved to {moved}; starting from zero");
            }
        }

        MirrorIntoGameStats();
    }

    public static void BeginGame(GameType? _gameType, Difficulty? _venue)
    {
        mode = Book.Mode(_gameType?.Index ?? 0, _venue?.Index ?? 0);
        GameRunning = true;
        GameDarts = 0;
        GamePoints = 0;
        gameHits.Clear();
    }

    /// <summary>A dart of the game in play, as the board answered it, and where it landed (millimetres from the centre).</summary>
    public static void Dart(int _score, int _multiplier, int _fixedSpecialScore, Vector2 _landingMm)
    {
        if (!GameRunning || mode is null) return;
        Book.All.AddDart(_score, _multiplier, _fixedSpecialScore);
        mode.AddDart(_score, _multiplier, _fixedSpecialScore);
        GameDarts++;
        if (_score > 0) GamePoints += _score;
        gameHits.Add(new HitMark(_landingMm.X, _landingMm.Y, _score, _multiplier, _fixedSpecialScore));
        dirty = true;
        MirrorIntoGameStats();
    }

    /// <summary>A round's last dart is done, a round that failed and is played again included.</summary>
    public static void RoundEnd(int _roundScore)
    {
        if (!GameRunning || mode is null) return;
        Book.All.AddRound(_roundScore);
        mode.AddRound(_roundScore);
        dirty = true;
        GameStats.TotalRoundsPlayed = Book.All.Rounds;
    }

    /// <summary>The game is over, won (the bottle finished) or lost; its total is the score it ended with.</summary>
    public static void EndGame(bool _won, int _total)
    {
        if (!GameRunning || mode is null) return;
        GameRunning = false;
        var result = new GameResult(GameAverage, _total);
        Book.All.AddGame(_won, result);
        mode.AddGame(_won, result);
        var last = new LastGame { GameType = mode.GameType, Venue = mode.Venue, Won = _won, Average = result.Average, Total = _total };
        last.Hits.AddRange(gameHits);
        Book.LastGame = last;
        dirty = true;
        MirrorIntoGameStats();
        Commit();
    }

    /// <summary>Writes stats.json when anything changed since the last write.</summary>
    public static void Commit()
    {
        if (!dirty) return;
        if (folder.Write(StatsFile.FileName, StatsFile.Serialize(Book))) dirty = false;
    }

    /// <summary>The trace line of the totals, given right after a game has ended.</summary>
    public static void TraceTotals()
    {
        Globals.Trace.Write($"game-stats {Book.All.Games} {Book.All.Darts} {Book.All.Points}");
    }

    /// <summary>The run's counters of the global state follow the statistics.</summary>
    private static void MirrorIntoGameStats()
    {
        var all = Book.All;
        GameStats.TotalDartsThrown = all.Darts;
        GameStats.TotalPointsReceived = all.Points;
        GameStats.TotalSuccessfulHits = all.Darts - all.Misses;
        GameStats.TotalMissedHits = all.Misses;
        GameStats.TotalRoundsPlayed = all.Rounds;
        GameStats.TotalGamesPlayed = all.Games;
        GameStats.TotalBottlesDrunk = all.Won;
    }
}
