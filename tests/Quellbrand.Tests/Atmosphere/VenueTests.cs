/*
 * Boots the whole game with a stored difficulty and checks what the venue brings with it: board,
 * music, room pictures, smoke and blur. Tests get to the main menu through AtMenu, then compare
 * the scene's renderers with the sprites held by Globals.ActualBoard, mostly by reference, so an
 * equal-looking copy would not pass. The later tests switch boards through the BoardManager
 * instead of booting again. Each test shuts its run down at the end.
 */
using Quellbrand.Board;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Storage;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Atmosphere;

/// <summary>Each venue brings its own board, music and room, at start-up and when the player picks another.</summary>
public sealed class VenueTests
{
    /// <summary>
    /// The first column is the stored difficulty and must equal the board's Index; the names are
    /// those of the loaded sprite and clip.
    /// </summary>
    public static TheoryData<int, string, string> Venues => new()
    {
        // difficulty, its board's picture, its music
        { 1, "Board20Normal", "Music_Pub" },
        { 2, "Board16Normal", "Music_BeachBar" },
        { 3, "Board20ClubNormal", "Music_Club" },
    };

    /// <summary>
    /// The difficulty is written to the store before booting, so the game finds it as if saved by
    /// an earlier session. The extra second after reaching the menu lets the start-up settle before
    /// anything is read.
    /// </summary>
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

        // The scene's room shows this venue's pictures, sharp.
        var room = run.Scene!.Atmosphere;
        Assert.Same(board.WallSprite, room.Wall.NormalRenderer!.Sprite);
        Assert.True(room.Wall.NormalRenderer.Enabled);
        Assert.False(room.Wall.BlurRenderer!.Enabled);
        Assert.Same(board.FloorSprite, room.Floor.Sprite);
        Assert.Same(board.TableSprite, room.Table.Sprite);
        Assert.Same(board.TopDecorSprite, room.TopDecor.NormalRenderer!.Sprite);
        Assert.Same(board.Light1Sprite, room.Light1.LightRenderer!.Sprite);
        // A venue may have no picture for its second light; the first light's picture then serves
        // for both.
        Assert.Same(board.Light2Sprite ?? board.Light1Sprite, room.Light2.LightRenderer!.Sprite);
        run.Shutdown();
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void A_game_at_a_venue_plays_its_smoke_and_blurs_its_room_and_game_over_clears_both(int difficulty, string boardPicture, string music)
    {
        // The shared venue rows have three columns and xUnit needs a parameter for each, so the
        // two not needed here are discarded.
        _ = (boardPicture, music);
        var run = AtMenu(difficulty);
        var venue = Globals.ActualDifficulty!;
        var room = run.Scene!.Atmosphere;
        run.PlayNewGame();
        run.RunUntilState(GameState.Game, 60 * 20);
        run.Host.RunSeconds(1);
        Assert.Equal(venue.SmokeSmall, room.SmokeSmall.IsPlaying);
        Assert.Equal(venue.SmokeLarge, room.SmokeLarge.IsPlaying);

        // The round's blur reaches the scene's wall and top decoration through the new-round event: halfway,
        // each shows its pair mixed in one picture; from round 19 its blurred twin alone.
        var board = Globals.ActualBoard!;
        // The round is set before raising the event, which carries no value: its listeners have to
        // read the current round from Globals.
        Globals.ActualRound = 10;
        run.Managers.Channels.NewRoundEvent.Raise();
        foreach (var (blur, normal, blurred) in new[] { (room.Wall, board.WallSprite, board.WallSpriteBlur), (room.TopDecor, board.TopDecorSprite, board.TopDecorSpriteBlur) })
        {
            Assert.True(blur.NormalRenderer!.Enabled);
            Assert.False(blur.BlurRenderer!.Enabled);
            var shown = blur.NormalRenderer.Sprite!;
            // Being neither the sharp nor the blurred sprite shows that a third, mixed picture is
            // displayed. It must have the same world size, or the wall would jump in scale between
            // rounds.
            Assert.NotSame(normal, shown);
            Assert.NotSame(blurred, shown);
            Assert.Equal(normal!.WorldSize, shown.WorldSize);
        }

        Globals.ActualRound = 19;
        run.Managers.Channels.NewRoundEvent.Raise();
        Assert.False(room.Wall.NormalRenderer!.Enabled);
        Assert.True(room.Wall.BlurRenderer!.Enabled);
        Assert.Same(board.WallSpriteBlur, room.Wall.BlurRenderer.Sprite);

        run.GameManager.GameOverAfterRate();
        run.Host.RunSeconds(1);
        Assert.False(room.SmokeSmall.IsPlaying || room.SmokeLarge.IsPlaying);
        Assert.False(room.Wall.BlurRenderer!.Enabled, "the room is sharp again after the game");
        // The renderer held a mixed picture during the game, so enabling it again is not enough:
        // the sharp sprite must be put back as well.
        Assert.Same(board.WallSprite, room.Wall.NormalRenderer.Sprite);
        run.Shutdown();
    }

    [Fact]
    public void The_scenes_table_stands_on_the_bottom_edge_through_a_resize_and_a_venue_glide()
    {
        var run = AtMenu(1);
        var still = run.Scene!.Cameras.Still;
        var table = run.Scene.Atmosphere.Table.Transform;
        var top = run.Scene.Atmosphere.TopDecor.Transform;
        // Viewport coordinates run from 0 to 1, from the lower left corner. The table belongs at
        // (0.5, 0), the middle of the bottom edge, and the decoration at (0.5, 1), the middle of
        // the top edge, each within a thousandth.
        void AssertPlaced(string when)
        {
            var t = still.WorldToViewportPoint(table.Position);
            var d = still.WorldToViewportPoint(top.Position);
            Assert.True(Math.Abs(t.X - 0.5f) < 1e-3 && Math.Abs(t.Y) < 1e-3, $"{when}: the table stands at {t}");
            Assert.True(Math.Abs(d.X - 0.5f) < 1e-3 && Math.Abs(d.Y - 1f) < 1e-3, $"{when}: the decoration hangs at {d}");
        }

        AssertPlaced("at start-up");
        run.World.Resize(new ScreenSize(900, 960));
        run.Host.Step(2);
        AssertPlaced("in a wider window");
        // The beach bar's cameras stand half a metre nearer: both glide there.
        var lerp = still.GameObject.AddComponent<PositionLerp>();
        // The glide takes 0.3 seconds. The check after 0.15 catches it halfway, where a placement
        // made only at the end would fail, and 0.5 seconds more take it past its end.
        lerp.Go(still.Transform.Position + new Vector3(0f, 0f, -0.5f), 0.3f, null);
        run.Host.RunSeconds(0.15);
        AssertPlaced("mid-glide");
        run.Host.RunSeconds(0.5);
        AssertPlaced("after the glide");
        run.Shutdown();
    }

    [Fact]
    public void Every_venue_has_a_room_and_music_of_its_own()
    {
        var run = AtMenu(1);
        // The list is filled at once on purpose: Hang changes the current board, so a lazy query
        // would switch boards again on each pass over it.
        var boards = run.Managers.Config.Difficulties.Select(d => Hang(run, d)).ToList();
        Assert.Equal([1, 2, 3], boards.Select(b => b.Index));
        // For each property the three boards must give three non-null, distinct values, so no
        // venue borrows from another. The second light is left out because it may be null.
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
        // Difficulty and board are set as a pair, as the club is the third entry and brings the
        // third board.
        Globals.ActualDifficulty = club;
        run.Managers.BoardManager.SwitchBoard(club.DartBoard!, 0f);
        run.Host.RunSeconds(0.1);
        // At 0.1 seconds the old clip is still playing but already quieter; by 0.6 seconds the new
        // one has replaced it and is back at full volume. An abrupt change of clip would fail the
        // first check.
        Assert.Equal("Music_Pub", source.Clip!.Name);
        Assert.True(source.Volume < run.Managers.SoundManager.OrigVolumeMusic, "the old track fades out first");
        run.Host.RunSeconds(0.5);
        Assert.Equal("Music_Club", source.Clip!.Name);
        Assert.Equal(run.Managers.SoundManager.OrigVolumeMusic, source.Volume, 3);
        Assert.Equal(3, GameStats.ActualBoard);
        run.Shutdown();
    }

    /// <summary>
    /// Makes the difficulty's board current and returns the instance now hanging, which is read
    /// from Globals because that need not be the object passed in. No step is needed in between.
    /// For the board already current the switch does nothing and that board is returned.
    /// </summary>
    private static DartBoard Hang(GameFixture run, Difficulty d)
    {
        run.Managers.BoardManager.SwitchBoard(d.DartBoard!, 0f);
        return Globals.ActualBoard!;
    }
}
