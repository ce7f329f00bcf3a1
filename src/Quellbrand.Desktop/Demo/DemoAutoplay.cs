using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;

namespace Quellbrand.Desktop.Demo;

/// <summary>Presses the demo's button now and then, through the mouse like a hand would.</summary>
public sealed class DemoAutoplay : IInputDriver
{
    public int Period = 90;
    private long frame;

    public void Drive(World world, InputFrame input)
    {
        frame++;
        var panel = world.FindObjectOfType<DemoPanel>();
        if (panel is null || panel.Progress < 1f) return;
        var b = panel.ButtonRect;
        input.MousePosition = new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
        input.LeftButton = frame % Period < 6;
    }
}
