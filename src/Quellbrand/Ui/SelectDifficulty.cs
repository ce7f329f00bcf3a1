using Quellbrand.Board;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Save;

namespace Quellbrand.Ui;

/// <summary>
/// The venue choice of the main menu: stored first, then both cameras glide to the venue's place and its board
/// is hung (the board manager's switch brings the venue's room and music with it).
/// </summary>
public sealed class SelectDifficulty : Behaviour
{
    public ToggleOptions? ToggleOptions;
    public PositionLerp? CameraPosLerp;
    public PositionLerp? StillCameraPosLerp;
    public PositionLerp? TablePosLerp;
    public BoardManager? BoardManager;

    public void Initialize() => ToggleOptions?.Initialize(GameStats.ActualDifficulty);

    public void SelectedOption(ToggleOption _option)
    {
        GameStats.ActualDifficulty = _option.Index;
        LoadSave.SaveActualDifficulty(true);
        Globals.UpdateDifficulty();
        // Bottles are counted per venue: the next one is that of the new venue, in a category of its own.
        Globals.ChooseNextBottle();
        var p = CamerasController.CamerasDefaultPos;
        CameraPosLerp?.Go(p, 0.3f, null);
        StillCameraPosLerp?.Go(p, 0.3f, null);
        if (Globals.ActualDifficulty?.DartBoard is { } board) BoardManager?.SwitchBoard(board, 0f);
    }
}
