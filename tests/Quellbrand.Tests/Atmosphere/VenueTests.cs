using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Storage;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Atmosphere;

/// <summary>Each venue brings its own board, music and room, at start-up and when the player picks another.</summary>
public sealed class VenueTests
{
    public static TheoryData<int, string, string> Venues => new()
    {
        // difficulty, its board's picture, its music
        { 1, "Board20Normal", "Music_Pub" },
        { 2, "Board16Normal", "Music_BeachBar" },
        { 3, "Board20ClubNormal", "Music_Club" },
    };

    private static GameFixture AtMenu(int difficulty)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("ActualDifficulty", difficulty);
        var run = GameFixture.Boot(store);
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunSeconds(1);
        return run;
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void A_venue_starts_with_its_own_board_music_and_room(int difficulty, string boardPicture, string music)
    {
        var run = AtMenu(difficulty);
        var board = Globals.ActualBoard!;
        Assert.Equal(difficulty, board.Index);
        Assert.Equal(boardPicture, board.NormalSprite!.Name);
        var source = run.Managers.SoundManager.MusicAudioSource!;
        Assert.Equal(music, source.Clip!.Name);
        Assert.True(source.IsPlaying);
        run.Shutdown();
    }

    [Fact]
    public void Every_venue_has_a_room_and_music_of_its_own()
    {
        var run = AtMenu(1);
        var boards = run.Managers.Config.Difficulties.Select(d => Hang(run, d)).ToList();
        Assert.Equal([1, 2, 3], boards.Select(b => b.Index));
        foreach (var pick in new Func<DartBoard, object?>[] { b => b.MusicClip, b => b.WallSprite, b => b.WallSpriteBlur, b => b.TableSprite, b => b.TopDecorSprite, b => b.TopDecorSpriteBlur, b => b.FloorSprite, b => b.Light1Sprite, b => b.NormalSprite })
        {
            var values = boards.Select(pick).ToList();
            Assert.All(values, Assert.NotNull);
            Assert.Equal(3, values.Distinct().Count());
        }

        run.Shutdown();
    }

    [Fact]
    public void Picking_the_club_after_the_pub_cross_fades_to_the_clubs_own_track()
    {
        var run = AtMenu(1);
        var source = run.Managers.SoundManager.MusicAudioSource!;
        Assert.Equal("Music_Pub", source.Clip!.Name);
        var club = run.Managers.Config.Difficulties[2];
        Globals.ActualDifficulty = club;
        run.Managers.BoardManager.SwitchBoard(club.DartBoard!, 0f);
        run.Host.RunSeconds(0.1);
        Assert.Equal("Music_Pub", source.Clip!.Name);
        Assert.True(source.Volume < run.Managers.SoundManager.OrigVolumeMusic, "the old track fades out first");
        run.Host.RunSeconds(0.5);
        Assert.Equal("Music_Club", source.Clip!.Name);
        Assert.Equal(run.Managers.SoundManager.OrigVolumeMusic, source.Volume, 3);
        Assert.Equal(3, GameStats.ActualBoard);
        run.Shutdown();
    }

    private static DartBoard Hang(GameFixture run, Difficulty d)
    {
        run.Managers.BoardManager.SwitchBoard(d.DartBoard!, 0f);
        return Globals.ActualBoard!;
    }
}
