using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;

namespace Quellbrand.Bench.Demo;

/// <summary>
/// The demo room: a fixed scene that takes every drawing path once (sprites, a lit mesh, particles, an interface
/// window with rich text) and plays sounds, the bench's steady reference for drawing cost.
/// </summary>
public sealed class DemoGame : IGame
{
    public const int SceneIndex = 90;

    public void Boot(World world)
    {
        world.Application.TargetFrameRate = 60;
        world.Scenes.Register(SceneIndex, "Demo", DemoScene.Build);
        world.Scenes.LoadScene(SceneIndex);
    }

    public void Shutdown(World world) => world.Preferences.Save();
}
