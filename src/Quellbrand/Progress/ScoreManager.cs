using Quellbrand.Throwing;

namespace Quellbrand.Progress;

public sealed class ScoreManager : Behaviour
{
    public void InitNewGame() { }

    public void NewRound() { }

    public void DartThrowFinished(Dart _dart) { }

    public void GameOverHandler() { }
}
