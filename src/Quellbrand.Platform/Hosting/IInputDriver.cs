using Quellbrand.Platform.Core;
using Quellbrand.Platform.Input;

namespace Quellbrand.Platform.Hosting;

/// <summary>
/// Something that plays instead of a person (the autoplay bot): each frame, before the world runs, it sets the
/// devices' state as a hand on the mouse would. It sees the world as it was left by the last frame.
/// </summary>
public interface IInputDriver
{
    void Drive(World world, InputFrame frame);
}
