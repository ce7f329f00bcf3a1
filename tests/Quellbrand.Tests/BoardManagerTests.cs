/*
 * Checks the board manager's switching, the simple board's scoring and the movement of darts with
 * a swaying board, all on a ThrowingFixture that is settled before use. Switches are observed
 * through an event channel with a probe listener, which collects the boards announced.
 */
using System.Numerics;
using Quellbrand.Board;
using Quellbrand.Content.Boards;
using Quellbrand.Flow;

namespace Quellbrand.Tests;

public sealed class BoardManagerTests
{
    [Fact]
    public void Switching_boards_hides_the_old_drops_the_new_in_and_reuses_instances()
    {
        var f = new ThrowingFixture().Settle();
        var manager = f.Rig.BoardManager;
        var switched = new List<DartBoard>();
        var channel = new BoardEvent();
        manager.BoardSwitchedEvent = channel;
        // The channel replaces the manager's own before any switch, so the list holds just the
        // switches made by this test.
        f.World.Build(() =>
        {
            var l = f.World.CreateObject("Probe").AddComponent<BoardEventListener>();
            l.BoardEvent = channel;
            l.Response.AddListener(switched.Add);
        });
        var standard = f.Board;
        Assert.Equal(Vector3.Zero + f.Config.BoardGamePosition, standard.Transform.Position);

        // The board already current: nothing happens.
        manager.SwitchBoard(f.Boards[BoardTemplates.Standard], 0f);
        Assert.Empty(switched);

        manager.SwitchBoard(f.Boards[BoardTemplates.SimpleName], 0f);
        var simple = f.Board;
        Assert.NotSame(standard, simple);
        Assert.False(standard.GameObject.ActiveSelf);
        Assert.Equal([simple], switched);
        Assert.Equal(2, GameStats.ActualBoard);
        // The new board's number is kept both in the statistics and in the stored preferences.
        Assert.Equal(2, f.World.Preferences.GetInt("ActualBoard", 0));
        // It drops in at once from behind the viewer.
        Assert.True(simple.Transform.Position.Z < f.GameCamera.Transform.Position.Z);
        f.Host.RunSeconds(0.4);
        Assert.Equal(f.Config.BoardGamePosition, simple.Transform.Position);

        // Going back must wake the hidden instance, not build another: the same object returns,
        // the count stays at two after both switches, and it drops in from the front again.
        manager.SwitchBoard(f.Boards[BoardTemplates.Standard], 0f);
        Assert.Same(standard, f.Board);
        Assert.True(standard.GameObject.ActiveSelf);
        Assert.Equal(2, manager.BoardInstances.Count);
        Assert.True(standard.Transform.Position.Z < 0f);
    }

    [Fact]
    public void The_simple_board_scores_its_own_numbers()
    {
        var f = new ThrowingFixture(BoardTemplates.SimpleName).Settle().StartGame();
        f.WaitForDartInHand();
        // Sector 5 is the fifth counter-clockwise from the top: its middle lies at 101.25 degrees.
        var dart = f.Throw(ThrowingFixture.BoardPoint(102f, 101.25f));
        // The dart lands in the treble ring of sector 5, so it scores 5 * 3 = 15.
        Assert.Equal((5, 15, 3, 0), f.ScoreOf(dart));
    }

    [Fact]
    public void Thrown_darts_sway_with_the_board()
    {
        var f = new ThrowingFixture().Settle().StartGame(20);
        var sway = f.Rig.WendralBoard.Transform;
        var dart = f.Darts.ActualDarts[2]!;
        // The dart is not thrown but hung under the moving root by hand, keeping its world
        // position so that it does not jump.
        dart.Transform.SetParent(f.Rig.MovingRoot, keepWorld: true);
        f.Host.RunSeconds(3.0);
        var offset = dart.Transform.Position - sway.Position;
        f.Host.RunSeconds(1.0);
        // Without this check the next one would also pass on a board that stands still.
        Assert.NotEqual(Vector3.Zero, sway.Position);
        Assert.True(Vector3.Distance(offset, dart.Transform.Position - sway.Position) < 1e-4f);
    }
}
