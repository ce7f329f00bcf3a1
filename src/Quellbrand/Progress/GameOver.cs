using Quellbrand.Platform.Services;
using System.Globalization;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Stats;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The window of a lost game: the round's score against the minimum, the bottle's best, a consolation and the
/// current trophy, revealed one after another. It cannot be closed during its first moments.
/// </summary>
public sealed class GameOver : Behaviour
{
    public MenuWindow? MenuWindow;
    public TextShowEffectAlpha? RoundScoreText;
    public TextShowEffectAlpha? YouNeededText;
    public TextShowEffectAlpha? RoundSummaryText;
    public TextShowEffectAlpha? BetterLuckText;

    /// <summary>This game's 3-dart average, revealed with the consolation.</summary>
    public TextShowEffectAlpha? AverageText;
    public CurrentTrophy? CurrentTrophy;
    public float TextsDelay = 0.1f;
    public float MinShowTime = 0.5f;
    public int roundScore;

    public void Show(int _roundScore)
    {
        roundScore = _roundScore;
        Globals.Trace.Write($"game-over {_roundScore}");
        PlayerStats.TraceTotals();
        RoundScoreText?.Hide();
        YouNeededText?.Hide();
        RoundSummaryText?.Hide();
        BetterLuckText?.Hide();
        AverageText?.Hide();
        CurrentTrophy?.Hide();
        MenuWindow?.Show(0f);
    }

    public void AfterShow()
    {
        SetClosable(false);
        var delay = 0f;
        if (Globals.ActualGameType is { RequireMinScore: true })
        {
            RoundScoreText?.Go(ReviveRound.Line("Your_round_score", roundScore, Globals.RedColorUI), 0f, null);
            YouNeededText?.Go(ReviveRound.Line("You_needed_at_least", Globals.ActualDifficulty?.RoundPointMin ?? 0, Globals.GreenColorUI), TextsDelay, null);
            delay = 2f * TextsDelay;
        }

        var best = Globals.ActualBottleDef is { } bottle && Globals.ActualDifficulty is { } difficulty
            ? bottle.HighestScore(Globals.ActualGameType, difficulty)
            : 0;
        RoundSummaryText?.Go(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LocalizationManager.Localize("Round_highscore"), Helpers.NumberToString(best)), delay, null);
        delay += TextsDelay;
        BetterLuckText?.Go("", delay, null);
        AverageText?.Go(PlayerStats.GameAverageLine(), delay, null);
        CurrentTrophy?.Show(ScoreManager.EnsureActualCategory(), delay);
        StartCoroutine(EnableButtonCoroutine());
    }

    /// <summary>Esc on the window, once it may be closed.</summary>
    public bool TryClose()
    {
        if (MenuWindow is not { IsOnScreen: true } || MenuWindow.CloseButton is not { } close || !close.IsInteractable()) return false;
        MenuWindow.Hide();
        return true;
    }

    /// <summary>The window goes at once, mid-reveal or not, and closing it can no longer end the game a second time.</summary>
    public void Cancel()
    {
        StopAllCoroutines();
        SetClosable(false);
        RoundScoreText?.Hide();
        YouNeededText?.Hide();
        RoundSummaryText?.Hide();
        BetterLuckText?.Hide();
        CurrentTrophy?.Hide();
        MenuWindow?.HideNow();
    }

    private IEnumerator<object?> EnableButtonCoroutine()
    {
        yield return new WaitForSecondsRealtime(MinShowTime);
        SetClosable(true);
    }

    private void SetClosable(bool _closable)
    {
        if (MenuWindow?.CloseButton is not null) MenuWindow.CloseButton.Interactable = _closable;
        if (MenuWindow?.FaderButton is not null) MenuWindow.FaderButton.Interactable = _closable;
    }
}
