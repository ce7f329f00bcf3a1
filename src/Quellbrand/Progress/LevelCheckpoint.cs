using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Services;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The offer at the end of a checkpoint round: watch a rewarded advertisement and later games of this bottle,
/// venue and game type may start from the next round with today's total. Whatever the advertisement's outcome,
/// the window then says so under a Close button that counts down and closes it by itself; when it has hidden,
/// the round window goes on. An offer is answered once: an advertisement that ends after the window has moved on
/// changes nothing.
/// </summary>
public sealed class LevelCheckpoint : Behaviour
{
    /// <summary>Seconds the result stays up before the window closes by itself.</summary>
    public const float ResultSeconds = 3f;

    public MenuWindow? MenuWindow;
    public AdsManager? AdsManager;
    public Text? MainText;
    public Button? ButtonYes;
    public Button? ButtonNo;
    public Button? ButtonClose;
    public Text? CloseButtonText;
    public Image? IconCheckmark;
    public GeneralCallback? callback;
    public float timeout;
    public CheckpointEntry? checkpointEntry;

    private bool offerOpen;
    private bool answered;
    private bool adRunning;
    private int shownSecond;

    /// <summary>True from <see cref="Show"/> until the window starts to hide.</summary>
    public bool IsOffering => offerOpen;

    protected override void Awake() => Enabled = false;

    /// <summary>The entry to offer at the end of the round just passed, or null (none there, already set, or no advertisement ready).</summary>
    public CheckpointEntry? CanBeShown()
    {
        if (AdsManager?.AdsManagerRewarded is not { } rewarded || !rewarded.IsAdReady() || Globals.Config is null) return null;
        foreach (var entry in Globals.Config.Checkpoints)
        {
            if (entry.Round == Globals.ActualRound && entry.attemptsRemaining == 0) return entry;
        }

        return null;
    }

    public void Show(CheckpointEntry _checkpointEntry, GeneralCallback? _callback)
    {
        checkpointEntry = _checkpointEntry;
        callback = _callback;
        offerOpen = true;
        answered = false;
        adRunning = false;
        StopCountdown();
        SetButtons(true, false);
        if (MainText is not null)
        {
            MainText.Content = string.Format(
                CultureInfo.InvariantCulture,
                "{0}\n{1} <color=#FF0>{2}</color> {3}?",
                LocalizationManager.Localize("Checkpoint_desc"),
                LocalizationManager.Localize("Checkpoint_from"),
                NextRound(),
                LocalizationManager.Localize("Next_time"));
        }

        if (CloseButtonText is not null) CloseButtonText.Content = LocalizationManager.Localize("Close");
        if (IconCheckmark is not null) IconCheckmark.Enabled = false;
        MenuWindow?.Show(0f);
    }

    /// <summary>The Yes button: the advertisement plays while the offer stays up.</summary>
    public void SetCheckpoint()
    {
        if (!offerOpen || answered) return;
        answered = true;
        adRunning = true;
        // Answered: Yes and No stand unanswerable while the advertisement plays and its result comes.
        if (ButtonYes is not null) ButtonYes.Interactable = false;
        if (ButtonNo is not null) ButtonNo.Interactable = false;
        var rewarded = AdsManager?.AdsManagerRewarded;
        if (rewarded is null) RewardedAdFinished(AddFinishResult.NotLoaded);
        else rewarded.ShowAdd(RewardedAdFinished);
    }

    public void RewardedAdFinished(AddFinishResult _result)
    {
        // The player already answered No, or the offer was cut off: the late result sets nothing.
        if (!offerOpen || !adRunning) return;
        adRunning = false;
        switch (_result)
        {
            case AddFinishResult.Success:
                Globals.EraseAllCheckpoints();
                if (IconCheckmark is not null) IconCheckmark.Enabled = true;
                if (MainText is not null)
                {
                    MainText.Content = string.Format(
                        CultureInfo.InvariantCulture,
                        "{0}\n{1} {2}",
                        LocalizationManager.Localize("Checkpoint_success"),
                        LocalizationManager.Localize("Checkpoint_from"),
                        NextRound());
                }

                checkpointEntry?.SetActual(Globals.ActualTotalScore);
                if (checkpointEntry is not null) Globals.Trace.Write($"checkpoint-set {checkpointEntry.Round} {checkpointEntry.score}");
                ShowResult();
                break;
            case AddFinishResult.Failed:
                ShowFailure("Checkpoint_failed");
                break;
            case AddFinishResult.NotLoaded:
                ShowFailure("Checkpoint_not_set");
                break;
            case AddFinishResult.Closed:
                ShowFailure("Checkpoint_ad_closed");
                break;
            default:
                SetButtons(false, true);
                Hide();
                break;
        }
    }

    /// <summary>The No and Close buttons, and the end of the countdown.</summary>
    public void Hide()
    {
        if (!offerOpen) return;
        offerOpen = false;
        StopCountdown();
        MenuWindow?.Hide();
    }

    /// <summary>Esc on the offer: a No while Yes and No stand, a Close once the result is up; nothing while the advertisement runs.</summary>
    public bool TryClose()
    {
        if (!offerOpen || adRunning) return false;
        var answer = ButtonClose is { } close && close.GameObject.ActiveSelf ? close : ButtonNo;
        if (answer is not null && !answer.IsInteractable()) return false;
        Hide();
        return true;
    }

    /// <summary>The game is left where it stands: the offer goes at once, its callback never runs, a running advertisement sets nothing.</summary>
    public void Cancel()
    {
        offerOpen = false;
        adRunning = false;
        callback = null;
        StopCountdown();
        MenuWindow?.HideNow();
    }

    /// <summary>The window has hidden: the round window goes on, once.</summary>
    public void RunAfterHide()
    {
        var resume = callback;
        callback = null;
        resume?.Invoke();
    }

    // The failure stays readable: it waits under the counting Close button like a success does.
    private void ShowFailure(string _key)
    {
        if (MainText is not null) MainText.Content = LocalizationManager.Localize(_key);
        ShowResult();
    }

    private void ShowResult()
    {
        SetButtons(false, true);
        timeout = ResultSeconds;
        shownSecond = -1;
        Enabled = true;
        ShowCountdown();
    }

    private void StopCountdown() => Enabled = false;

    protected override void Update()
    {
        if (timeout <= 0f)
        {
            Hide();
            return;
        }

        timeout -= World.Time.DeltaTime;
        ShowCountdown();
    }

    /// <summary>"Close (3)", "Close (2)", "Close (1)": the caption never counts below 1.</summary>
    public static int CaptionSecond(float _timeout) => Math.Max(1, (int)MathF.Ceiling(_timeout));

    private void ShowCountdown()
    {
        var second = CaptionSecond(timeout);
        if (second == shownSecond || CloseButtonText is null) return;
        shownSecond = second;
        CloseButtonText.Content = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", LocalizationManager.Localize("Close"), Helpers.NumberToString(second));
    }

    private void SetButtons(bool _showYesNo, bool _showClose)
    {
        ButtonYes?.GameObject.SetActive(_showYesNo);
        ButtonNo?.GameObject.SetActive(_showYesNo);
        ButtonClose?.GameObject.SetActive(_showClose);
    }

    private static string NextRound() => (Globals.ActualRound + 1).ToString(CultureInfo.InvariantCulture);
}
