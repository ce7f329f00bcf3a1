using Quellbrand.Platform.Services;
using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;
using Quellbrand.Stats;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The referee: scores every dart that has finished its flight, keeps the round and game totals on the score
/// panel, and once the dart's pop-up has played decides what follows: the next dart, the end-of-round window,
/// the revive offer, the game-over window or the bottle-accomplished celebration.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public RoundFinished? RoundFinished;
    public LevelManager? LevelManager;
    public GameOver? GameOver;
    public BottleAccomplished? BottleAccomplished;
    public SoundEvent? SoundEvent;
    public BottleCategoryEvent? PublishScoreEvent;
    public ReviveRound? ReviveRound;
    public MenuWindow? ScoreMenuWindow;

    /// <summary>The round's darts as chips on the round panel, filled as each is scored.</summary>
    public DartChips? DartChips;
    public Text? ScoreText;
    public Text? RoundScoreText;
    public ShowScoreEffect? ShowScoreEffect;
    public GameEvent? NextDartEvent;
    public int lastScore = -1;
    public int lastScoreRepeatedTImes;
    public int lastScoreMultiplier;
    public int lastfixedSpecialScore;

    private bool gameStarting;
    private bool stopped;
    private GeneralCallback? showScoreEffectFinished;
    private StoredGame? continued;

    /// <summary>
    /// True from the moment the round's last dart is done until the next round begins: the round-end window, the
    /// revive offer or an end-of-game window (and what follows them) has the stage.
    /// </summary>
    public bool RoundEnded { get; private set; }

    public void InitNewGame()
    {
        ScoreMenuWindow?.Show(0.5f);
        RefreshScore(Globals.ActualTotalScore);
        // The round's score against the minimum, made now for every score a round can reach, not at a dart.
        if (Globals.ActualGameType is { RequireMinScore: true } && Globals.ActualDifficulty is { RoundPointMin: > 0 } venue)
            RoundScoreLabels.Prepare(0, Math.Max(Globals.NumberOfDarts, 3) * 60, venue.RoundPointMin);
        RoundFinished?.InitNewGame();
        PlayerStats.BeginGame(Globals.ActualGameType, Globals.ActualDifficulty);
        gameStarting = true;
        stopped = false;
        RoundEnded = false;
    }

    public void NewRound()
    {
        if (gameStarting)
        {
            gameStarting = false;
            TraceNewGame();
        }

        Globals.Trace.Write($"round {Globals.ActualRound}/{Globals.NumberOfRounds}");
        Globals.ActualRoundScore = 0;
        RoundEnded = false;
        DartChips?.Clear();
        lastScore = -1;
        lastScoreRepeatedTImes = 0;
        lastScoreMultiplier = 0;
        lastfixedSpecialScore = 0;
        if (continued is { } game)
        {
            // A round continued after a quit: its darts are scored already, and count towards the streak.
            continued = null;
            Globals.ActualRoundScore = game.RoundScore;
            Globals.ActualTotalScore = game.Total;
            lastScore = game.LastScore;
            lastScoreRepeatedTImes = game.LastScoreRepeated;
            lastScoreMultiplier = game.LastScoreMultiplier;
            lastfixedSpecialScore = game.LastFixedSpecialScore;
            for (var i = 0; i < game.Darts.Count; i++) DartChips?.Fill(i, game.Darts[i].Label);
        }

        RefreshScore(Globals.ActualTotalScore);
        RefreshRoundScore();
    }

    /// <summary>The next round is one continued after a quit, with the darts it had scored.</summary>
    public void ContinueRound(StoredGame _game) => continued = _game;

    public void DartThrowFinished(Dart _dart)
    {
        if (stopped) return;
        int numberHit, score, multiplier, fixedSpecialScore;
        if (Globals.ActualBoard is { } board)
        {
            board.GetScore(_dart, out numberHit, out score, out multiplier, out fixedSpecialScore);
        }
        else
        {
            (numberHit, score, multiplier, fixedSpecialScore) = (-1, -1, 0, 0);
        }

        if (lastScore != -1 && score == lastScore && multiplier == lastScoreMultiplier && fixedSpecialScore == lastfixedSpecialScore)
            lastScoreRepeatedTImes++;
        else
            lastScoreRepeatedTImes = 0;

        var bonus = EvaluateBonusType(numberHit, score, multiplier, fixedSpecialScore);
        Globals.Trace.Write($"dart {numberHit} {score} {multiplier} {fixedSpecialScore} {bonus}");
        PlayerStats.Dart(score, multiplier, fixedSpecialScore, HitMark.Landing(_dart.Transform.Position, Globals.GameCamera?.Transform.Position, Globals.ActualBoard));

        lastScore = score;
        lastScoreMultiplier = multiplier;
        lastfixedSpecialScore = fixedSpecialScore;
        DartChips?.Fill(Globals.ActualDartIndex - 1, DartChips.Label(numberHit, score, multiplier, fixedSpecialScore));
        var tip = (Globals.ActualDart ?? _dart).DartPin?.Position ?? _dart.Transform.Position;

        if (score == -1)
        {
            SoundEvent?.Raise("DartMiss");
            // Where it left the board, before it drops.
            ShowScoreEffect?.ShowMiss(tip);
            var drop = Globals.ActualDart?.GetComponent<DartDropToFloor>() ?? _dart.GetComponent<DartDropToFloor>();
            if (drop is not null) drop.Go(showScoreEffectFinished ??= ShowScoreEffectFinished);
            else ShowScoreEffectFinished();
            return;
        }

        SoundEvent?.Raise("DartLanded");
        Globals.ActualRoundScore += score;
        Globals.ActualTotalScore += score;
        RefreshScore(Globals.ActualTotalScore);
        RefreshRoundScore();
        if (ShowScoreEffect is not null) ShowScoreEffect.Go(tip, score, bonus, showScoreEffectFinished ??= ShowScoreEffectFinished);
        else ShowScoreEffectFinished();
    }

    /// <summary>The bonus of a dart, from its result and the streak counter updated for it.</summary>
    private ScoreBonusTypes EvaluateBonusType(int _numberHit, int _score, int _multiplier, int _fixedSpecialScore) =>
        Evaluate(_numberHit, _multiplier, _fixedSpecialScore, lastScoreRepeatedTImes);

    public static ScoreBonusTypes Evaluate(int _numberHit, int _multiplier, int _fixedSpecialScore, int _counter)
    {
        var twenty = _numberHit == 20;
        if (twenty && _multiplier == 2 && _counter == 1) return ScoreBonusTypes.Score2x2x20;
        if (twenty && _multiplier == 3 && _counter == 1) return ScoreBonusTypes.Score2x3x20;
        if (twenty && _multiplier == 2 && _counter == 2) return ScoreBonusTypes.Score3x2x20;
        if (twenty && _multiplier == 3 && _counter == 2) return ScoreBonusTypes.Score3x3x20;
        if (_fixedSpecialScore == 25) return ScoreBonusTypes.Score25;
        if (_fixedSpecialScore == 50) return ScoreBonusTypes.Score50;
        if (twenty && _multiplier == 2) return ScoreBonusTypes.Score2x20;
        if (twenty && _multiplier == 3) return ScoreBonusTypes.Score3x20;
        if (twenty && _multiplier > 3) return ScoreBonusTypes.Score1x20;
        if (!twenty && _multiplier == 2) return ScoreBonusTypes.ScoreMultiplier2x;
        if (!twenty && _multiplier == 3) return ScoreBonusTypes.ScoreMultiplier3x;
        if (twenty && _multiplier <= 1) return ScoreBonusTypes.Score1x20;
        if (_counter == 2) return ScoreBonusTypes.ScoreRepeated3x;
        return ScoreBonusTypes.none;
    }

    /// <summary>The end of a dart: the next one, or the end of the round.</summary>
    public void ShowScoreEffectFinished()
    {
        if (stopped) return;
        if (Globals.ActualDartIndex <= Globals.NumberOfDarts - 1)
        {
            NextDartEvent?.Raise();
            return;
        }

        RoundEnded = true;
        var gameType = Globals.ActualGameType;
        var difficulty = Globals.ActualDifficulty;
        var failed = gameType is { RequireMinScore: true } && difficulty is not null && Globals.ActualRoundScore < difficulty.RoundPointMin;
        Globals.Trace.Write($"round-end {Globals.ActualRoundScore} {Globals.ActualTotalScore} {(failed ? "failed" : "passed")}");
        PlayerStats.RoundEnd(Globals.ActualRoundScore);

        var bottle = Globals.ActualBottleDef;
        if (Globals.ActualRound >= Globals.NumberOfRounds && bottle is not null && difficulty is not null
            && Globals.ActualTotalScore > bottle.HighestScore(gameType, difficulty))
            bottle.SaveHighScore(gameType, difficulty, Globals.ActualTotalScore);

        if (failed)
        {
            EnsureActualCategory();
            if (ReviveRound is not null && ReviveRound.CanBeShown()) ReviveRound.Show(ReviveAfterAd, NoReviveAfterAd);
            else ShowGameOver();
            return;
        }

        if (Globals.ActualRound < Globals.NumberOfRounds) RoundFinished?.Show(Globals.ActualRoundScore);
        else ShowBottleAccomplished();
    }

    public void GameOverHandler() => ScoreMenuWindow?.Hide();

    /// <summary>
    /// The game is left where it stands (the exit question's Yes): no dart is scored any more, the pop-ups go, and
    /// every window of the round's end goes at once without any of its callbacks.
    /// </summary>
    public void StopRound()
    {
        stopped = true;
        RoundEnded = true;
        ShowScoreEffect?.Stop();
        RoundFinished?.Cancel();
        ReviveRound?.Cancel();
        GameOver?.Cancel();
        BottleAccomplished?.Cancel();
    }

    /// <summary>Esc while the round's end has the stage: closes whichever of its windows may be closed now.</summary>
    public bool CloseRoundEndWindow() =>
        RoundFinished?.TryClose() == true || ReviveRound?.TryClose() == true || GameOver?.TryClose() == true || BottleAccomplished?.TryClose() == true;

    /// <summary>The player watched the advertisement: the failed round's points go and the round is played again.</summary>
    public void ReviveAfterAd()
    {
        Globals.Trace.Write($"revive");
        Globals.ActualTotalScore -= Globals.ActualRoundScore;
        LevelManager?.NewRoundAfterRevive();
    }

    public void NoReviveAfterAd() => ShowGameOver();

    private void ShowGameOver()
    {
        PlayerStats.EndGame(false, Globals.ActualTotalScore);
        GameOver?.Show(Globals.ActualRoundScore);
    }

    /// <summary>
    /// The category of the bottle being played. A game that did not start from the bottle selection has none
    /// yet: the category listing the bottle is taken, the current venue's first, then any.
    /// </summary>
    public static BottleCategory? EnsureActualCategory()
    {
        if (Globals.ActualCategory is not null) return Globals.ActualCategory;
        var bottle = Globals.ActualBottleDef;
        if (bottle is null) return null;
        var found = FindListing(Globals.ActualDifficulty?.Categories, bottle) ?? FindListing(Globals.Config?.BottleCategories, bottle);
        Globals.ActualCategory = found;
        return found;
    }

    private static BottleCategory? FindListing(BottleCategory[]? categories, BottleDef bottle)
    {
        if (categories is null) return null;
        foreach (var c in categories)
        {
            foreach (var b in c.Bottles)
            {
                if (b == bottle || b.Index == bottle.Index) return c;
            }
        }

        return null;
    }

    private void ShowBottleAccomplished()
    {
        var category = EnsureActualCategory();
        var gameType = Globals.ActualGameType;
        var difficulty = Globals.ActualDifficulty!;
        var before = category?.Finished(gameType) ?? 100;
        Globals.ActualBottleDef?.Finish(gameType, difficulty);
        category?.Finish(gameType, difficulty);
        if (category is not null) PublishScoreEvent?.Raise(category, Globals.ActualTotalScore);
        if (Globals.Config is not null) Globals.EraseAllCheckpoints();
        var newlyFinished = before < 100 && category is not null && category.Finished(gameType) == 100;
        PlayerStats.EndGame(true, Globals.ActualTotalScore);
        BottleAccomplished?.Show(category, newlyFinished, Globals.ActualRoundScore, Globals.ActualTotalScore);
    }

    private void RefreshScore(int _score)
    {
        if (ScoreText is not null) ScoreText.Content = Helpers.NumberToString(_score);
    }

    private void RefreshRoundScore()
    {
        if (RoundScoreText is null) return;
        // The line is the minimum's: a game type that demands none has nothing to show there.
        var min = Globals.ActualGameType is { RequireMinScore: true } ? Globals.ActualDifficulty?.RoundPointMin ?? 0 : 0;
        if (min <= 0)
        {
            RoundScoreText.Enabled = false;
            return;
        }

        RoundScoreText.Enabled = true;
        RoundScoreText.Content = RoundScoreLabel(Globals.ActualRoundScore, min);
    }

    /// <summary>The round's score against the minimum: red while below it.</summary>
    public static string RoundScoreLabel(int _roundScore, int _min) => RoundScoreLabels.Get(_roundScore, _min);

    private static readonly PairTexts RoundScoreLabels = new(static (_roundScore, _min) =>
        _roundScore < _min
            ? string.Format(CultureInfo.InvariantCulture, "<color=#{2}>{0}/{1}</color>", Helpers.NumberToString(_roundScore), Helpers.NumberToString(_min), Globals.RedColorUI)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Helpers.NumberToString(_roundScore), Helpers.NumberToString(_min)));

    private static void TraceNewGame()
    {
        var gameType = Globals.ActualGameType;
        var difficulty = Globals.ActualDifficulty;
        var requiredMin = gameType is { RequireMinScore: true } ? difficulty?.RoundPointMin ?? 0 : 0;
        Globals.Trace.Write($"new-game {gameType?.Index ?? 0} {difficulty?.Index ?? 0} {Globals.ActualBottleDef?.Index ?? 0} {Globals.NumberOfRounds} {Globals.ActualRound} {Globals.ActualTotalScore} {requiredMin}");
    }
}
