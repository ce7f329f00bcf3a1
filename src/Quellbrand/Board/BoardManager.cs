namespace Quellbrand.Board;

public sealed class BoardManager : Behaviour
{
    public void Initialize() { }

    public void InitNewGame() { }

    public void NewRound() { }

    public void GameOver() { }
}
