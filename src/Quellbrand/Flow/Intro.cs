namespace Quellbrand.Flow;

/// <summary>A place in the loading scene for an intro; it has nothing to do.</summary>
public sealed class Intro : Behaviour
{
    public void Go() { }
}
