using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;

namespace Quellbrand.Desktop.Demo;

/// <summary>The demo room, shown by the launcher until the game's own scenes take over.</summary>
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
