namespace Quellbrand.Ui;

public sealed class SelectDifficulty : Behaviour
{
    public void Initialize() { }
}
