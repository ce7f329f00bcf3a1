namespace Quellbrand.Board;

public sealed class CamerasController : Behaviour
{
    public void Initialize() { }

    public void InitNewGame() { }

    public void NewRound() { }

    public void GameOver() { }
}
