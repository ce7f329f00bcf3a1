namespace Quellbrand.Progress;

public sealed class BottleAccomplished : Behaviour;
