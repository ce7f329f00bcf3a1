namespace Quellbrand.Progress;

public sealed class ReviveRound : Behaviour
{
    public void InitNewGame() { }
}
