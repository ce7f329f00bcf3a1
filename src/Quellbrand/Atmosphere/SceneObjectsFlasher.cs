namespace Quellbrand.Atmosphere;

public sealed class SceneObjectsFlasher : Behaviour
{
    public void NewRound() { }
}
