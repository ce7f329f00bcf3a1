namespace Quellbrand.Throwing;

public sealed class DartsManager : Behaviour
{
    public void Initialize() { }

    public void IntializeDartsRoot() { }

    public void InitNewGame() { }

    public void NewRound() { }

    public void NextDart() { }

    public void DartThrowFinished(Dart _dart) { }

    public void GameOver() { }
}
