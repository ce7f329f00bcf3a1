using Quellbrand.Flow;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;

namespace Quellbrand.Ui;

/// <summary>
/// The main menu between games: the title and four bars that slide in (the icon bar a little later), the game
/// type and venue choices, and the icon buttons of the outside links. The links are https addresses from the
/// game's settings, opened by the desktop; an empty one leaves its button out.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public MenuWindow? UpperMenu;
    public MenuWindow? CenterMenu;
    public MenuWindow? LowerMenu;
    public MenuWindow? IconsMenu;
    public Image? Fader;
    public Text? VersionText;
    public SelectGameType? SelectGameType;
    public SelectDifficulty? SelectDifficulty;
    public GameObject? GameTitleGo;
    public Text? TestModeText;

    public string FacebookUrl = "";
    public string TwitterUrl = "";
    public string RateUrl = "";
    public string MorvessaUrl = "";

    public void Initialize()
    {
        SelectGameType?.Initialize();
        SelectDifficulty?.Initialize();
        if (VersionText is not null) VersionText.Content = World.Application.Version;
    }

    public void Show(float _delay)
    {
        if (Fader is not null) Fader.Enabled = true;
        UpperMenu?.Show(_delay);
        CenterMenu?.Show(_delay);
        LowerMenu?.Show(_delay);
        IconsMenu?.Show(_delay + 0.2f);
        Globals.ActualBoard?.MainMenuShow();
        GameTitleGo?.SetActive(true);
    }

    public void Hide()
    {
        UpperMenu?.Hide();
        CenterMenu?.Hide();
        LowerMenu?.Hide();
        IconsMenu?.Hide();
        Globals.ActualBoard?.MainMenuHide();
        if (Fader is not null) Fader.Enabled = false;
    }

    public void HideGameTitle() => GameTitleGo?.SetActive(false);

    public void OpenFacebook() => Open(FacebookUrl);

    public void OpenTwitter() => Open(TwitterUrl);

    public void RateMe() => Open(RateUrl);

    public void OpenMorvessaURL()
    {
        Open(MorvessaUrl);
        LoadSave.Store.SetInt("DontShowNewGameInfo", 2);
        LoadSave.Store.Save();
    }

    private void Open(string url)
    {
        if (url.Length > 0) World.Application.OpenUrl(url);
    }

    public void ToggleTestMode()
    {
        Globals.TestMode = !Globals.TestMode;
        if (TestModeText is not null) TestModeText.Content = Globals.TestMode ? "Test ON" : "Test OFF";
    }

    /// <summary>
    /// Makes the buttons answer only while the bar is fully up: not while it slides in, nor while it slides away
    /// after PLAY, when a choice would switch the board and the cameras under a game being set up.
    /// </summary>
    public static void UsableWhileShown(MenuWindow _bar, params Selectable[] _buttons)
    {
        foreach (var b in _buttons) b.Interactable = false;
        _bar.RunBeforeShow.AddListener(() =>
        {
            foreach (var b in _buttons) b.Interactable = false;
        });
        _bar.RunAfterShow.AddListener(() =>
        {
            foreach (var b in _buttons) b.Interactable = true;
        });
        _bar.RunBeforeHide.AddListener(() =>
        {
            foreach (var b in _buttons) b.Interactable = false;
        });
    }
}
