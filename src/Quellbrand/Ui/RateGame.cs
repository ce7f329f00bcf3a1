using Quellbrand.Flow;
using Quellbrand.Save;

namespace Quellbrand.Ui;

/// <summary>The prompt to rate the game: offered at most once a run, from the fourth bottle on, until rated.</summary>
public sealed class RateGame : Behaviour
{
    public MenuWindow? MenuWindow;
    public bool shown;

    public bool CanBeShown() => (Globals.ActualBottleDef?.Index ?? 0) >= 4 && !GameStats.Rated && !shown;

    public void Show()
    {
        MenuWindow?.Show(0.3f);
        shown = true;
    }

    public void Hide() => MenuWindow?.Hide();

    public void SaveRated()
    {
        GameStats.Rated = true;
        LoadSave.SaveRated(true);
    }
}
