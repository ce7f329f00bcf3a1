using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The window after a passed round that was not the last: the round's score, the bottle drunk a little
/// further in the centre of the screen, fireworks and a champagne pop. It can be closed once the bottle has
/// arrived; when it has hidden, the next round begins.
/// </summary>
public sealed class RoundFinished : Behaviour
{
    public MenuWindow? MenuWindow;
    public Text? LevelScoreText;
    public Text? BonusScoreText;

    /// <summary>"Click to continue", shown while the window may be closed.</summary>
    public Text? ContinueText;
    public BottleDrinking? BottleDrinking;
    public ColorTween? ColorTweenText;
    public ColorTween? ColorTweenScore;
    public ColorTween? ColorTweenBgrImage;
    public SoundEvent? RoundFinishedSound;
    public LevelCheckpoint? LevelCheckpoint;
    public Color OrigColorBgrImage = Color.White;
    public Color TransparentBgrImage = Globals.WhiteTransparent;
    public Color OrigColorScore = Color.White;
    public Color TransparentColorScore = Globals.WhiteTransparent;
    public ParticleSystem[] FireWorks = [];

    // Made once: a method handed over as a callback would make a new delegate on every call.
    private GeneralCallback? continueHide;
    private GeneralCallback? bottleMovingFinished;
    private GeneralCallback? hideWindow;

    protected override void Awake()
    {
        OrigColorBgrImage = ColorTweenBgrImage?.ColoredImage?.Color ?? Color.White;
        TransparentBgrImage = OrigColorBgrImage.WithAlpha(0f);
        OrigColorScore = ColorTweenScore?.ColoredText?.Color ?? Color.White;
        TransparentColorScore = OrigColorScore.WithAlpha(0f);
    }

    public void InitNewGame()
    {
        BottleDrinking?.Refill();
        ColorTweenText?.SetColor(Globals.WhiteTransparent);
        ColorTweenScore?.SetColor(TransparentColorScore);
        ColorTweenBgrImage?.SetColor(TransparentBgrImage);
    }

    public void Show(int _roundScore)
    {
        if (ContinueText is not null) ContinueText.Enabled = false;
        if (LevelScoreText is not null) LevelScoreText.Content = Helpers.NumberToString(_roundScore);
        MenuWindow?.Show(0.5f);
    }

    public void AfterShow()
    {
        ColorTweenText?.Go(Color.White, null);
        ColorTweenScore?.Go(OrigColorScore, null);
        ColorTweenBgrImage?.Go(OrigColorBgrImage, null);
        BottleDrinking?.Drink(Globals.ActualRound + 1, Globals.NumberOfRounds + 1, true, true, bottleMovingFinished ??= BottleMovingFinished, null);
        foreach (var fireWork in FireWorks)
        {
            fireWork.Transform.Position = new Vector3(World.Random.Range(-0.3f, 0.3f), World.Random.Range(0.9f, 2.4f), -1f);
            fireWork.Play();
        }

        RoundFinishedSound?.Raise("ChampagneBottle");

        // Closing waits for the bottle to arrive in the centre; with no bottle there is nothing to wait for.
        SetClosable(BottleDrinking is null);
    }

    public void BottleMovingFinished() => SetClosable(true);

    /// <summary>The player's tap on the window.</summary>
    public void Hide()
    {
        if (MenuWindow?.FaderButton is { } fader && !fader.IsInteractable()) return;
        SetClosable(false);
        if (BottleDrinking is { Enabled: true }) BottleDrinking.Finish();
        ColorTweenText?.Go(Globals.WhiteTransparent, null);
        ColorTweenScore?.Go(TransparentColorScore, null);
        if (ColorTweenBgrImage is not null) ColorTweenBgrImage.Go(TransparentBgrImage, continueHide ??= ContinueHide);
        else ContinueHide();
        BottleDrinking?.ReturnToTable(null);
    }

    public void HideWindow() => MenuWindow?.Hide();

    /// <summary>The player's tap or Esc, when the window may be closed; false when it is not up or not closable yet.</summary>
    public bool TryClose()
    {
        if (LevelCheckpoint is { IsOffering: true } offer) return offer.TryClose();
        if (MenuWindow is not { IsOnScreen: true } || MenuWindow.FaderButton is not { } fader || !fader.IsInteractable()) return false;
        Hide();
        return true;
    }

    /// <summary>The round is left where it stands: the window goes at once and none of its steps follow.</summary>
    public void Cancel()
    {
        ColorTweenText?.Stop();
        ColorTweenScore?.Stop();
        ColorTweenBgrImage?.Stop();
        GameOverHandler();
        SetClosable(false);
        LevelCheckpoint?.Cancel();
        MenuWindow?.HideNow();
    }

    /// <summary>Nothing of the round's cheer stays into the main menu.</summary>
    public void GameOverHandler()
    {
        foreach (var fireWork in FireWorks) fireWork.Stop(clear: true);
    }

    private void ContinueHide()
    {
        var entry = LevelCheckpoint?.CanBeShown();
        if (entry is null) HideWindow();
        else LevelCheckpoint!.Show(entry, hideWindow ??= HideWindow);
    }

    private void SetClosable(bool _closable)
    {
        if (MenuWindow?.FaderButton is not null) MenuWindow.FaderButton.Interactable = _closable;
        if (ContinueText is not null) ContinueText.Enabled = _closable;
    }
}
