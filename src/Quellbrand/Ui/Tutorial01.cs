namespace Quellbrand.Ui;

public sealed class Tutorial01 : Behaviour
{
    public void Show() { }
}
