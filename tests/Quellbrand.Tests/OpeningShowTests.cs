/*
 * Boots the whole game and watches what happens before the player does anything: the darts' flight
 * into the board and the sound of the board landing. Flight is followed frame by frame through
 * DartThrow.Enabled, which is on only while a dart is flying.
 */
using Quellbrand.Content.Boards;
using Quellbrand.Flow;
using Quellbrand.Platform.Audio;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests;

public sealed class OpeningShowTests
{
    /// <summary>At start-up the darts fly up into view from below the player and stick in the board, one after another.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void TheShowsDartsFlyIntoViewAndStickInTheBoard(int seed)
    {
        var run = GameFixture.Boot(seed: seed);
        // The scene is null early in the boot and dart slots can still be empty, so both are
        // tested before the darts are read.
        run.RunUntil(() => run.Scene is { } s && s.Managers.DartsManager.ActualDarts.Count > 0 && s.Managers.DartsManager.ActualDarts[0] is not null, 600, "the darts");
        var darts = run.Managers.DartsManager.ActualDarts;
        var framesInView = new int[darts.Count];
        var screen = run.World.Screen;
        var flown = false;
        // No dart is flying before the first throw either, so the loop may end only once flown is
        // set; 600 frames is the limit.
        for (var frame = 0; frame < 600 && !(flown && darts.All(d => !d!.DartThrow!.Enabled)); frame++)
        {
            run.Host.Step(1);
            for (var i = 0; i < darts.Count; i++)
            {
                var dart = darts[i]!;
                if (!dart.DartThrow!.Enabled) continue;
                flown = true;
                var s = Globals.StillCamera!.WorldToScreenPoint(dart.Transform.Position);
                // A point behind the camera can still project inside the screen's bounds, hence
                // the test for positive depth.
                if (s.Z > 0f && s.X >= 0f && s.X <= screen.Width && s.Y >= 0f && s.Y <= screen.Height) framesInView[i]++;
            }
        }

        var centre = Globals.ActualBoard!.BoardCenterPos;
        var radius = BoardLayout.Standard().Radius;
        for (var i = 0; i < darts.Count; i++)
        {
            var p = darts[i]!.Transform.Position;
            Assert.Equal(0f, p.Z);
            Assert.True(new Vector2(p.X - centre.X, p.Y - centre.Y).Length() < radius, $"dart {i} stuck at {p}, off the board");
            Assert.True(framesInView[i] >= 10, $"dart {i} was in view for {framesInView[i]} frames of its flight");
        }
    }

    [Fact]
    public void The_board_lands_with_a_thud_at_start_up()
    {
        var run = GameFixture.Boot();
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunSeconds(2.0);
        Assert.Same(run.Managers.Channels.SoundEvent, Globals.ActualBoard!.BordDropSoundEvent);
        Assert.Contains("BoardDrop", ((RecordingAudioOutput)run.World.Audio).OneShots);
    }
}
