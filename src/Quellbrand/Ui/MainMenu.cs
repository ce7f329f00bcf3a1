using Quellbrand.Flow;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Ui;

/// <summary>The main menu between games: the title and four bars that slide in, the icon bar a little later.</summary>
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

    public void ToggleTestMode()
    {
        Globals.TestMode = !Globals.TestMode;
        if (TestModeText is not null) TestModeText.Content = Globals.TestMode ? "Test ON" : "Test OFF";
    }
}
