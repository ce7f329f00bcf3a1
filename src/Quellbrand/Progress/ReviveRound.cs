using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Ui;
using Quellbrand.Services;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The offer after a failed round: watch a rewarded advertisement and play the round again, once per game.
/// Exactly one of the two callbacks answers each offer.
/// </summary>
public sealed class ReviveRound : Behaviour
{
    public MenuWindow? MenuWindow;
    public AdsManager? AdsManager;
    public Text? RoundScoreText;
    public Text? YouNeededText;
    public Text? MainText;
    public GeneralCallback? reviveCallback;
    public GeneralCallback? doNotReviveCallback;
    public int RevivesCount;

    private bool offerOpen;
    private bool adRunning;

    public void InitNewGame() => RevivesCount = 0;

    public bool CanBeShown() => AdsManager?.AdsManagerRewarded is { } rewarded && rewarded.IsAdReady() && RevivesCount < 1;

    public void Show(GeneralCallback? _reviveCallback, GeneralCallback? _doNotReviveCallback)
    {
        reviveCallback = _reviveCallback;
        doNotReviveCallback = _doNotReviveCallback;
        offerOpen = true;
        if (Globals.ActualGameType is { RequireMinScore: true })
        {
            if (RoundScoreText is not null) RoundScoreText.Content = Line("Your_round_score", Globals.ActualRoundScore, Globals.RedColorUI);
            if (YouNeededText is not null) YouNeededText.Content = Line("You_needed_at_least", Globals.ActualDifficulty?.RoundPointMin ?? 0, Globals.GreenColorUI);
        }

        if (MainText is not null) MainText.Content = LocalizationManager.Localize("Revive_text");
        MenuWindow?.Show(0f);
    }

    /// <summary>The Yes button: the advertisement plays while the window stays open.</summary>
    public void Yes()
    {
        // A second press while the advertisement runs would ask for another one and lose the first.
        if (!offerOpen || adRunning) return;
        adRunning = true;
        var rewarded = AdsManager?.AdsManagerRewarded;
        if (rewarded is null) RewardedAdFinished(AddFinishResult.NotLoaded);
        else rewarded.ShowAdd(RewardedAdFinished);
    }

    public void RewardedAdFinished(AddFinishResult _result)
    {
        adRunning = false;
        if (_result == AddFinishResult.Success) ReviveHide();
        else NoReviveHide();
    }

    /// <summary>The No button, and an advertisement that earned nothing.</summary>
    public void NoReviveHide()
    {
        if (!offerOpen) return;
        offerOpen = false;
        MenuWindow?.Hide();
        doNotReviveCallback?.Invoke();
    }

    private void ReviveHide()
    {
        if (!offerOpen) return;
        offerOpen = false;
        RevivesCount++;
        MenuWindow?.Hide();
        reviveCallback?.Invoke();
    }

    /// <summary>Esc on the offer: a No once the offer is fully up, unless an advertisement is already running for it.</summary>
    public bool TryClose()
    {
        if (!offerOpen || adRunning || MenuWindow is { IsUp: false }) return false;
        NoReviveHide();
        return true;
    }

    /// <summary>The offer is withdrawn: the window goes at once and neither callback comes, not even from an advertisement still running.</summary>
    public void Cancel()
    {
        offerOpen = false;
        reviveCallback = null;
        doNotReviveCallback = null;
        MenuWindow?.HideNow();
    }

    /// <summary>"{text} {number in colour} {points}."</summary>
    public static string Line(string _key, int _number, string _color) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0} <color=#{3}>{1}</color> {2}.",
            LocalizationManager.Localize(_key),
            Helpers.NumberToString(_number),
            LocalizationManager.Localize("Points_lowcase"),
            _color);
}
