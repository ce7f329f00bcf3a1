using Quellbrand.Content.Darts;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The darts, the swipe reader and the swaying rig that carries the boards and the thrown darts.</summary>
public static class ThrowingPart
{
    public static ThrowingRig Build(GameSceneManagers m, Camera gameCamera)
    {
        var ch = m.Channels;
        return ThrowingRig.Setup(
            m.World,
            gameCamera,
            m.DartsManager,
            m.SwipeController,
            m.BoardManager,
            m.CamerasController,
            DartTemplates.Create(),
            ch.NextDartEvent,
            ch.DartThrowFinishedEvent,
            ch.SoundEvent,
            ch.BoardSwitchedEvent);
    }
}
