namespace Quellbrand.Throwing;

public sealed class SwipeController : Behaviour
{
    public bool On;
}
