using Quellbrand.Board;

namespace Quellbrand.Atmosphere;

public sealed class EnvironmentManager : Behaviour
{
    public void Initialize() { }

    public void NewRound() { }

    public void BoardSwitched(DartBoard _board) { }

    public void GameOver() { }
}
