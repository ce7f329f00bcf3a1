using Quellbrand.Board;

namespace Quellbrand.Atmosphere;

public sealed class DifficultyManager : Behaviour
{
    public void Initialize() { }

    public void InitNewGame() { }

    public void NewRound() { }

    public void BoardSwitched(DartBoard _board) { }

    public void GameOverHandler() { }
}
