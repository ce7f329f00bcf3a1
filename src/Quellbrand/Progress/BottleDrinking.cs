namespace Quellbrand.Progress;

public sealed class BottleDrinking : Behaviour
{
    public void Intialize() { }

    public void InitNewGame() { }

    public void GameOverHandler() { }
}
