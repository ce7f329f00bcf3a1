/*
 * Runs the end-of-bottle celebration as a chain of callbacks. Show stores its arguments, starts
 * the effects and drains the bottle; BottleDrinkFinished waits a second, sends the flags back and
 * returns the bottle to the table; ReturnToTableFinished then opens the window. AfterShow, a
 * separate entry, reveals the result texts in steps and a second later unlocks the fader button,
 * without which TryClose refuses. Cancel breaks the sequence off.
 */
using Quellbrand.Platform.Services;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Stats;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The celebration of a drunk bottle: confetti and applause, the bottle drained in the centre, the letter
/// flags dropping in, then the result window with the total, the bottle's best, the trophy and congratulations.
/// </summary>
public sealed class BottleAccomplished : Behaviour
{
    public MenuWindow? MenuWindow;
    public SoundEvent? SoundEvent;
    public BottleDrinking? BottleDrinking;
    public FlagDropDown[] FlagDropDowns = [];
    public Text? TitleText;
    public TextShowEffectAlpha? RoundScoreText;
    public TextShowEffectAlpha? HighScoreText;
    public TextShowEffectAlpha? CongratulationsText;

    /// <summary>This game's 3-dart average, revealed after the bottle's best.</summary>
    public TextShowEffectAlpha? AverageText;
    public CurrentTrophy? CurrentTrophy;
    public BottleCategoryEvent? UnlockAchievementEvent;
    public BottleCategoryEvent? IncrementAchievementEvent;
    public ParticleSystem? ConfettiPS1;
    public ParticleSystem? ConfettiPS2;
    public Vector3 ConfettiPos1;
    public Vector3 ConfettiPos2;
    /// <summary>
    /// Step between the reveals in AfterShow; the wait before the window unlocks is fixed and does
    /// not grow with it.
    /// </summary>
    public float TextsDelay = 0.3f;
    public BottleCategory? category;
    /// <summary>
    /// Chooses the window's title and whether the achievement is unlocked; kept from Show because
    /// both happen later in the chain.
    /// </summary>
    public bool newlyFinished;
    public float delay;
    public int roundScore;
    public int totalScore;

    public void Show(BottleCategory? _category, bool _newlyFinished, int _roundScore, int _totalScore)
    {
        category = _category;
        newlyFinished = _newlyFinished;
        roundScore = _roundScore;
        totalScore = _totalScore;
        // The flag is spelled out because a bool would be written as "True"; the bottle's index
        // reads 0 when no bottle is set.
        Globals.Trace.Write($"bottle-accomplished {Globals.ActualBottleDef?.Index ?? 0} {_totalScore} {(_newlyFinished ? "true" : "false")}");
        PlayerStats.TraceTotals();

        // Clears what an earlier celebration may have left, since these texts are not filled again
        // until AfterShow.
        RoundScoreText?.Hide();
        HighScoreText?.Hide();
        CongratulationsText?.Hide();
        AverageText?.Hide();
        CurrentTrophy?.Hide();
        Play(ConfettiPS1, ConfettiPos1);
        Play(ConfettiPS2, ConfettiPos2);
        SoundEvent?.Raise("Applaus");
        // Without a bottle to drain the callback is called directly, so the chain still reaches
        // the window. The one-second wait behind it lets the flag loop below run before the flags
        // are sent back.
        if (BottleDrinking is not null) BottleDrinking.Drink(Globals.NumberOfRounds, Globals.NumberOfRounds, true, true, null, BottleDrinkFinished);
        else BottleDrinkFinished();
        for (var i = 0; i < FlagDropDowns.Length; i++) FlagDropDowns[i].Go(true, i * 0.05f);
        // Locked while the canvas is already enabled; Finish unlocks it.
        if (MenuWindow?.FaderButton is not null) MenuWindow.FaderButton.Interactable = false;
        if (MenuWindow?.WindowCanvas is not null) MenuWindow.WindowCanvas.Enabled = true;
    }

    public void BottleDrinkFinished() => StartCoroutine(WaitAndHideEffects());

    public void ReturnToTableFinished()
    {
        if (TitleText is not null) TitleText.Content = LocalizationManager.Localize(newlyFinished ? "New_trophy" : "Bottle_beaten");
        MenuWindow?.Show(0.5f);
    }

    public void AfterShow()
    {
        if (MenuWindow?.FaderButton is not null) MenuWindow.FaderButton.Interactable = false;
        // Restarted for each window. With a TextsDelay of 0.3 the total gets delay 0, the best
        // 0.3, the average and trophy share 0.6, and the congratulations get 0.9.
        delay = 0f;
        RoundScoreText?.Go(ReviveRound.Line("You_have_scored", totalScore, Globals.GreenColorUI), delay, null);
        delay += TextsDelay;
        // The best needs both a bottle and a difficulty; if either is missing, this game's total
        // stands in, so both lines show the same number.
        var best = Globals.ActualBottleDef is { } bottle && Globals.ActualDifficulty is { } difficulty
            ? bottle.HighestScore(Globals.ActualGameType, difficulty)
            : totalScore;
        HighScoreText?.Go(ReviveRound.Line("Bottle_highscore", best, Globals.GreenColorUI), delay, null);
        delay += TextsDelay;
        AverageText?.Go(PlayerStats.GameAverageLine(), delay, null);
        CurrentTrophy?.Show(category, delay);
        delay += TextsDelay;
        CongratulationsText?.Go(LocalizationManager.Localize("Congratulations"), delay, null);
        delay += TextsDelay;
        // A bottle beaten again raises nothing here; only a first finish with a known category
        // does.
        if (newlyFinished && category is not null) UnlockAchievementEvent?.Raise(category, 0);
        StartCoroutine(WaitAndFinish(1f));
    }

    /// <summary>The player's tap on the window; ignored until the window may be closed.</summary>
    public void Hide()
    {
        // Checks nothing itself: the locked fader button and the test in TryClose are what hold
        // back an early close.
        ConfettiPS1?.Stop();
        ConfettiPS2?.Stop();
        CurrentTrophy?.Hide();
        MenuWindow?.Hide();
    }

    public void RunAfterHide() { }

    /// <summary>Esc on the result window, once it may be closed.</summary>
    public bool TryClose()
    {
        // False means nothing was closed: no window, not on screen, no fader button, or the button
        // still locked.
        if (MenuWindow is not { IsOnScreen: true } || MenuWindow.FaderButton is not { } fader || !fader.IsInteractable()) return false;
        Hide();
        return true;
    }

    /// <summary>The celebration is cut off: its window, flags and effects go at once and none of its steps follow.</summary>
    public void Cancel()
    {
        // Drops a pending WaitAndHideEffects or WaitAndFinish, which would otherwise go on to open
        // the window or unlock the fader button after the cancel.
        StopAllCoroutines();
        foreach (var flag in FlagDropDowns) flag.HideNow();
        RoundScoreText?.Hide();
        HighScoreText?.Hide();
        CongratulationsText?.Hide();
        CurrentTrophy?.Hide();
        GameOverHandler();
        if (MenuWindow?.FaderButton is not null) MenuWindow.FaderButton.Interactable = false;
        MenuWindow?.HideNow();
    }

    /// <summary>Nothing of the celebration stays into the main menu: no confetti in the room or over the window.</summary>
    public void GameOverHandler()
    {
        ConfettiPS1?.Stop(clear: true);
        ConfettiPS2?.Stop(clear: true);
    }

    private IEnumerator<object?> WaitAndHideEffects()
    {
        yield return new WaitForSecondsRealtime(1f);
        // Same stagger as on the way in: the flag at index 3 leaves with a delay of 0.15.
        for (var i = 0; i < FlagDropDowns.Length; i++) FlagDropDowns[i].Go(false, i * 0.05f);
        if (BottleDrinking is not null) BottleDrinking.ReturnToTable(ReturnToTableFinished);
        else ReturnToTableFinished();
    }

    private IEnumerator<object?> WaitAndFinish(float _delay)
    {
        yield return new WaitForSecondsRealtime(_delay);
        Finish();
    }

    private void Finish()
    {
        if (MenuWindow?.FaderButton is not null) MenuWindow.FaderButton.Interactable = true;
    }

    private static void Play(ParticleSystem? effect, Vector3 at)
    {
        if (effect is null) return;
        effect.Transform.Position = at;
        effect.Play();
    }
}
