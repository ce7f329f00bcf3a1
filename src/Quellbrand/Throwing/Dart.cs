namespace Quellbrand.Throwing;

public sealed class Dart : Behaviour;
