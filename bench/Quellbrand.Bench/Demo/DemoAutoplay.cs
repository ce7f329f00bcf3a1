/*
 * Finds the demo panel on each call and, once its window has finished sliding in, holds the mouse
 * over the middle of its button and presses at intervals.
 */
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;

namespace Quellbrand.Bench.Demo;

/// <summary>Presses the demo's button now and then, through the mouse like a hand would.</summary>
public sealed class DemoAutoplay : IInputDriver
{
    public int Period = 90;
    private long frame;

    public void Drive(World world, InputFrame input)
    {
        frame++;
        var panel = world.FindObjectOfType<DemoPanel>();
        if (panel?.Button is null || panel.Progress < 1f) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.Button.RectTransform.GetWorldCorners(corners);
        input.MousePosition = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        // Held for 6 calls and released for the other 84 of the default 90, so each period makes
        // one separate click.
        input.LeftButton = frame % Period < 6;
    }
}
