/*
 * Covers how the darts manager hands out and takes back the three darts of a round, and how it
 * treats dart types and swipes. The tests of play start a ThrowingFixture, wait for the first dart
 * to reach the hand and then go on with throws, NextDartEvent, a new round, GameOver or scripted
 * input. Results are read from the darts' transforms and from Globals, which is shared static
 * state: ActualDart and ActualDartIndex follow the dart in play.
 */
using System.Numerics;
using Quellbrand.Flow;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

public sealed class DartsManagerTests
{
    [Fact]
    public void A_new_round_lines_up_the_waiting_darts_and_brings_the_first_into_play()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        var darts = f.Darts.ActualDarts;
        var root = f.Rig.DartsRoot.Position;
        Assert.Equal(3, Globals.NumberOfDarts);
        Assert.Equal(1, Globals.ActualDartIndex);
        Assert.Same(darts[0], Globals.ActualDart);
        // The second dart waits at slot 2, the third at slot 1, nearest the root.
        Assert.Equal(root.X - 0.2f, darts[1]!.Transform.Position.X, 4);
        Assert.Equal(root.X - 0.1f, darts[2]!.Transform.Position.X, 4);
        Assert.All(darts, d => Assert.Equal(7, d!.GameObject.Layer));
        Assert.Equal(new Vector3(0f, 0.3f, -2.85f), darts[0]!.Transform.Position);
    }

    [Fact]
    public void At_game_over_a_dart_in_hand_goes_back_to_its_slot_but_a_thrown_one_stays()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        f.Throw(ThrowingFixture.BoardPoint(60f, 0f));
        f.NextDartEvent.Raise();
        f.WaitForDartInHand();
        Assert.Equal(2, Globals.ActualDartIndex);
        var second = Globals.ActualDart!;
        var first = f.Darts.ActualDarts[0]!;
        var stuck = first.Transform.Position;
        f.Darts.GameOver();
        f.Host.RunSeconds(1.0);
        Assert.Equal(f.Rig.DartsRoot.Position.X - 0.2f, second.Transform.Position.X, 4);
        Assert.False(second.WendralDart!.Enabled);
        Assert.Equal(stuck, first.Transform.Position);

        // Thrown, or still gliding: left as it is.
        f.NextDartEvent.Raise();
        // Three frames are too few to finish the glide, so GameOver comes while the dart is on its
        // way; the asserts then show that it carried on to the hand and not to a slot.
        f.Host.Step(3);
        var gliding = Globals.ActualDart!;
        var glidingFrom = gliding.Transform.Position;
        f.Darts.GameOver();
        f.Host.RunSeconds(1.0);
        Assert.NotEqual(glidingFrom, gliding.Transform.Position);
        Assert.Equal(new Vector3(0f, 0.3f, -2.85f), gliding.Transform.Position);
    }

    [Fact]
    public void A_new_round_gathers_darts_from_the_board_back_to_the_hand()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        var dart = f.Throw(ThrowingFixture.BoardPoint(0f, 0f));
        Assert.Equal(0, dart.GameObject.Layer);
        f.NewRound(2);
        Assert.Same(f.Rig.DartsRoot, dart.Transform.Parent);
        Assert.Equal(7, dart.GameObject.Layer);
        f.WaitForDartInHand();
        // The transform carries WendralDart's offset on top of dart.Position; with that taken off,
        // the two must agree but for rounding.
        var offset = dart.Transform.Position - new Vector3(dart.WendralDart!.x, dart.WendralDart.y, 0f) - dart.Position;
        Assert.True(offset.Length() < 1e-5f, $"{offset}");
    }

    [Theory]
    [InlineData(0.002f, 8f)]
    [InlineData(0.0115f, 11.5f)]
    [InlineData(0.05f, 15f)]
    public void ThePowerOfASwipeIsClampedToTheVenuesRange(float distanceDelta, float power)
    {
        // The distance times 1000, held between 8 and 15: 0.002 gives 2 and is raised to 8, 0.0115
        // gives 11.5 and stays, 0.05 gives 50 and is cut to 15.
        Assert.Equal(power, ThrowMath.Power(distanceDelta, 1000f, 8f, 15f), 4);
    }

    [Fact]
    public void Switching_to_the_type_already_in_play_changes_nothing()
    {
        var f = new ThrowingFixture().Settle();
        // A copy, so that the comparison still has the old darts if the manager changes its own
        // list in place.
        var before = f.Darts.ActualDarts.ToList();
        var instances = f.Darts.DartInstances.Count;
        f.Darts.SwitchDartsType(1);
        Assert.Equal(before, f.Darts.ActualDarts);
        Assert.Equal(instances, f.Darts.DartInstances.Count);
        Assert.All(before, d => Assert.True(d!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_stored_dart_type_that_names_no_dart_plays_with_the_first_darts()
    {
        // The type has to be stored before the fixture boots, since the bad value is replaced
        // during start-up: 4 becomes 1, and the log mentions it.
        var f = new ThrowingFixture(beforeBoot: () => GameStats.ActualDartType = 4).Settle();
        Assert.Equal(1, GameStats.ActualDartType);
        Assert.Equal(3, f.Darts.ActualDarts.Count(d => d is { Index: 1 }));
        Assert.Contains(((Quellbrand.Platform.Services.RecordingApplication)f.World.Application).LogLines, l => l.Contains("dart type 4", StringComparison.Ordinal));
    }

    [Fact]
    public void Swipes_outside_a_game_are_ignored()
    {
        var f = new ThrowingFixture().Settle().StartGame();
        f.WaitForDartInHand();
        // Set only once a dart is in hand, so it is the game state that holds back the swipe, not
        // a missing dart.
        Globals.GameState = GameState.MeinMenu;
        var dart = Globals.ActualDart!;
        var before = dart.Position;
        f.Host.Input.Press(new Vector2(540f, 300f));
        f.Host.Input.MoveAlong([new Vector2(540f, 300f), new Vector2(700f, 500f)], 5);
        f.Host.Input.Move(new Vector2(700f, 1500f)).Release();
        f.Host.RunScript();
        f.Host.Step(30);
        Assert.Equal(before, dart.Position);
        Assert.False(dart.DartThrow!.Enabled);
        Assert.Empty(f.Finished);
    }
}
