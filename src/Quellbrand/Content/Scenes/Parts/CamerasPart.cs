using Quellbrand.Content.Scenes.Look;
using Quellbrand.Flow;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The scene's two cameras.</summary>
public sealed record SceneCameras(Camera Game, Camera Still);

/// <summary>
/// The game camera draws the room, the boards and the thrown darts; the still camera, in the same place, draws
/// the still layer (darts in hand and waiting, the bottle) over it, clearing only depth.
/// </summary>
public static class CamerasPart
{
    public const float FarClip = 60f;

    public static SceneCameras Build(World world, Config config)
    {
        var game = world.CreateObject("GameCamera").AddComponent<Camera>();
        game.Transform.Position = config.GameCameraPos;
        game.CullingMask = ~(1 << Layers.Still);
        game.BackgroundColor = Palette.RoomDark;
        game.FarClipPlane = FarClip;
        var still = world.CreateObject("StillCamera").AddComponent<Camera>();
        still.Transform.Position = config.GameCameraPos;
        still.Depth = 1f;
        still.CullingMask = 1 << Layers.Still;
        still.ClearFlags = ClearMode.DepthOnly;
        still.FarClipPlane = FarClip;
        return new SceneCameras(game, still);
    }
}
