using Quellbrand.Flow;
using Quellbrand.Save;

namespace Quellbrand.Ui;

/// <summary>The game-type choice of the main menu, stored at once.</summary>
public sealed class SelectGameType : Behaviour
{
    public ToggleOptions? ToggleOptions;

    public void Initialize() => ToggleOptions?.Initialize(GameStats.ActualGameType);

    public void SelectedOption(ToggleOption _option)
    {
        GameStats.ActualGameType = _option.Index;
        LoadSave.SaveActualGameType(true);
        Globals.UpdateGameType();
        // A bottle picked for the other game type must not carry over.
        Globals.ChooseNextBottle();
    }
}
