using Quellbrand.Content.Boards;
using Quellbrand.Content.Sounds;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The board each venue hangs, by the name in the venue's data.</summary>
public static class BoardsPart
{
    public static BoardTemplates Build(GameSceneManagers m)
    {
        var boards = new BoardTemplates(GameSounds.Music, m.Channels.SoundEvent);
        var config = m.Config;
        for (var i = 0; i < config.Difficulties.Length; i++) config.Difficulties[i].DartBoard = boards[m.Content.BoardNames[i]];
        return boards;
    }
}
