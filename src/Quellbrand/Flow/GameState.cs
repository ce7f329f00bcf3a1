/*
 * Names the phases of a run; Globals.Reset returns to Initializing, the zero value.
 */
namespace Quellbrand.Flow;

public enum GameState
{
    Initializing = 0,
    MeinMenu = 1,
    Game = 2,
}
