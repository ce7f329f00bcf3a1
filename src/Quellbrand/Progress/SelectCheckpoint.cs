using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The question before a game that has a set checkpoint: start at its round with its total, or from the first
/// round. It answers once per <see cref="Show"/>: a second tap, or the other button while the window slides out,
/// neither spends another attempt nor starts the game again.
/// </summary>
public sealed class SelectCheckpoint : Behaviour
{
    public MenuWindow? MenuWindow;
    public Text? MainText;
    public Text? RemainingText;
    public GeneralCallback? callbackDoNotUse;
    public GeneralCallback? callbackUse;
    public CheckpointEntry? checkpoint;

    private bool asking;

    /// <summary>True from <see cref="Show"/> until the player has answered.</summary>
    public bool IsAsking => asking;

    public void Show(CheckpointEntry _checkpoint, GeneralCallback? _callbackUse, GeneralCallback? _callbackDoNotUse)
    {
        checkpoint = _checkpoint;
        callbackUse = _callbackUse;
        callbackDoNotUse = _callbackDoNotUse;
        asking = true;
        if (MainText is not null)
        {
            MainText.Content = string.Format(
                CultureInfo.InvariantCulture,
                "{0}\n{1}\n{2} <color=#FF0>{3}</color>?",
                LocalizationManager.Localize("Checkpoint_exists_01"),
                LocalizationManager.Localize("Checkpoint_exists_02"),
                LocalizationManager.Localize("Checkpoint_from"),
                (_checkpoint.Round + 1).ToString(CultureInfo.InvariantCulture));
        }

        if (RemainingText is not null)
        {
            RemainingText.Content = string.Format(
                CultureInfo.InvariantCulture,
                "({0} {1})",
                _checkpoint.attemptsRemaining.ToString(CultureInfo.InvariantCulture),
                LocalizationManager.Localize("Remaining"));
        }

        MenuWindow?.Show(0f);
    }

    /// <summary>The button that starts from the checkpoint.</summary>
    public void UseCheckpoint()
    {
        if (!asking) return;
        Globals.ActualCheckpoint = checkpoint;
        Answer(callbackUse);
    }

    /// <summary>The button that starts from the first round.</summary>
    public void Hide()
    {
        if (!asking) return;
        Answer(callbackDoNotUse);
    }

    private void Answer(GeneralCallback? _chosen)
    {
        asking = false;
        callbackUse = null;
        callbackDoNotUse = null;
        _chosen?.Invoke();
        MenuWindow?.Hide();
    }
}
