namespace Quellbrand.Ui;

public sealed class SelectGameType : Behaviour
{
    public void Initialize() { }
}
