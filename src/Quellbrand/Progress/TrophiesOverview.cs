namespace Quellbrand.Progress;

public sealed class TrophiesOverview : Behaviour
{
    public void Initialize() { }
}
