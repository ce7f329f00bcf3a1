namespace Quellbrand.Progress;

public sealed class GameOver : Behaviour;
