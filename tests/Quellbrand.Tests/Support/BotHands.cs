using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;

namespace Quellbrand.Tests.Support;

/// <summary>The bot's hands on the mouse, which a test can take off (<see cref="On"/> false) and put back.</summary>
public sealed class BotHands(IInputDriver inner) : IInputDriver
{
    public bool On { get; set; } = true;

    public void Drive(World world, InputFrame frame)
    {
        if (On) inner.Drive(world, frame);
    }
}
