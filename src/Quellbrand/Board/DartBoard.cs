namespace Quellbrand.Board;

public sealed class DartBoard : Behaviour
{
    public void MainMenuShow() { }

    public void MainMenuHide() { }
}
