using Quellbrand.Flow;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Ui;

/// <summary>
/// A panel that comes and goes. <see cref="Show"/> waits its delay in real time, then slides the panel in (or
/// places it) and makes its buttons usable once it is fully up; <see cref="Hide"/> takes the buttons away at once
/// and switches the canvas off when the panel has left. What must happen around those moments is attached to the
/// four action lists. Every window starts hidden. A window keeps no state of its own: a new show or hide simply
/// starts over from its stored position.
/// </summary>
public sealed class MenuWindow : Behaviour
{
    public enum ShowEffectType
    {
        immediately = 0,
        move = 1,
    }

    public Canvas? WindowCanvas;
    public Image? Fader;
    public Button? FaderButton;
    public RectTransform? rt;
    public Button? CloseButton;
    public SoundEvent? HideSoundEvent;
    public MenuMove? MenuMove;
    public ShowEffectType ShowEffect;
    public Vector2 PositionHidden;
    public Vector2 PositionShown;
    public bool HideFaderImmediately;
    public ActionList RunBeforeShow = new();
    public ActionList RunAfterShow = new();
    public ActionList RunBeforeHide = new();
    public ActionList RunAfterHide = new();

    // Made once: a method handed over as a callback would make a new delegate on every call.
    private GeneralCallback? showFinished;
    private GeneralCallback? hideFinished;
    private bool showPending;
    private double showAt;
    private long showAsked;

    /// <summary>Placed hidden before anything is drawn.</summary>
    protected override void Awake()
    {
        if (WindowCanvas is not null) WindowCanvas.Enabled = false;
        if (rt is not null) rt.AnchoredPosition = PositionHidden;
        Enabled = false;
    }

    public void Show(float _delay)
    {
        IsUp = false;
        if (Fader is not null) Fader.Enabled = true;
        if (CloseButton is not null) CloseButton.Interactable = false;
        if (FaderButton is not null) FaderButton.Enabled = false;
        RunBeforeShow?.Invoke();
        if (_delay > 0f)
        {
            // Waited out in real time by the per-frame step, which runs only meanwhile: a window shown each round
            // makes nothing new for its wait.
            showAt = World.Time.UnscaledTime + _delay;
            showAsked = World.Time.FrameCount;
            showPending = true;
            Enabled = true;
            return;
        }

        ShowNow();
    }

    protected override void Update()
    {
        if (!showPending)
        {
            Enabled = false;
            return;
        }

        if (World.Time.FrameCount <= showAsked || World.Time.UnscaledTime < showAt - 1e-9) return;
        showPending = false;
        Enabled = false;
        ShowNow();
    }

    /// <summary>The show after its delay: the slide in (or the placing), then the canvas on.</summary>
    private void ShowNow()
    {
        switch (ShowEffect)
        {
            case ShowEffectType.move:
                MenuMove?.Go(this, true, showFinished ??= ShowFinished);
                break;
            case ShowEffectType.immediately:
                if (rt is not null) rt.AnchoredPosition = PositionShown;
                ShowFinished();
                break;
            default:
                return;
        }

        if (WindowCanvas is not null) WindowCanvas.Enabled = true;
    }

    public void ShowFinished()
    {
        IsUp = true;
        if (CloseButton is not null) CloseButton.Interactable = true;
        if (FaderButton is not null) FaderButton.Enabled = true;
        RunAfterShow?.Invoke();
    }

    public void Hide()
    {
        IsUp = false;
        if (CloseButton is not null) CloseButton.Interactable = false;
        if (FaderButton is not null) FaderButton.Enabled = false;
        if (HideFaderImmediately && Fader is not null) Fader.Enabled = false;
        RunBeforeHide?.Invoke();
        switch (ShowEffect)
        {
            case ShowEffectType.move:
                MenuMove?.Go(this, false, hideFinished ??= HideFinished);
                break;
            case ShowEffectType.immediately:
                if (rt is not null) rt.AnchoredPosition = PositionHidden;
                HideFinished();
                break;
        }
    }

    public void HideFinished()
    {
        if (Fader is not null) Fader.Enabled = false;
        if (WindowCanvas is not null) WindowCanvas.Enabled = false;
        RunAfterHide?.Invoke();
    }

    /// <summary>
    /// Takes the window away at once, wherever its show or hide stands: a show still waiting for its delay and a
    /// slide stop without finishing, so none of their completion steps run, nor any action list; the buttons are
    /// not usable. For a sequence cut off by the end of a game, whose callbacks must never come.
    /// </summary>
    public void HideNow()
    {
        IsUp = false;
        showPending = false;
        MenuMove?.Stop();
        if (CloseButton is not null) CloseButton.Interactable = false;
        if (FaderButton is not null) FaderButton.Enabled = false;
        if (rt is not null) rt.AnchoredPosition = PositionHidden;
        if (Fader is not null) Fader.Enabled = false;
        if (WindowCanvas is not null) WindowCanvas.Enabled = false;
    }

    /// <summary>Fully up: its slide in has finished and no hide has begun since (what the player can see and use).</summary>
    public bool IsUp { get; private set; }

    /// <summary>On screen: shown, appearing or leaving (its canvas is on).</summary>
    public bool IsOnScreen => WindowCanvas is { Enabled: true };

    public void PlayTapSound(string _soundName) => HideSoundEvent?.Raise(_soundName);
}
