/*
 * Supplies the difficulties with their dart boards and passes the scene's managers, cameras and
 * event channels, with fresh dart templates, to the throwing rig.
 */
using Quellbrand.Content.Boards;
using Quellbrand.Content.Darts;
using Quellbrand.Content.Sounds;

namespace Quellbrand.Content.Scenes;

/// <summary>The boards hung at the venues, the darts, and the throwing rig that carries them.</summary>
public sealed partial class GameSceneBuilder
{
    partial void BuildBoard(GameSceneContext c)
    {
        var boards = new BoardTemplates(GameSounds.Music, c.Channels.SoundEvent);
        var config = c.Config;
        // Difficulties and board names are matched by index, so BoardNames needs an entry for each
        // difficulty, in the same order, and each name must be one that the templates know.
        for (var i = 0; i < config.Difficulties.Length; i++) config.Difficulties[i].DartBoard = boards[c.Content.BoardNames[i]];
    }

    partial void BuildThrowing(GameSceneContext c)
    {
        var ch = c.Channels;
        ThrowingRig.Setup(
            c.World,
            c.GameCamera,
            c.DartsManager,
            c.SwipeController,
            c.BoardManager,
            c.CamerasController,
            DartTemplates.Create(),
            ch.NextDartEvent,
            ch.DartThrowFinishedEvent,
            ch.SoundEvent,
            ch.BoardSwitchedEvent);
    }
}
