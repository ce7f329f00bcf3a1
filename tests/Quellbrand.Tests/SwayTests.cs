/*
 * Pins down how the board, its ghost images, the camera and the dart in hand sway, and how this
 * grows with the rounds. The first tests call the SwayMath formulas directly with worked numbers.
 * The others build a ThrowingFixture, let it settle, start a game in a chosen round and run the
 * host for some seconds before reading the objects. Those tests reach the dart through Globals,
 * which holds the dart of the fixture started last.
 */
using System.Numerics;
using Quellbrand.Board;
using Quellbrand.Flow;

namespace Quellbrand.Tests;

public sealed class SwayTests
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(11, 0.2f)]
    [InlineData(25, 0.48f)]
    public void TheSwayWeightGrowsLinearlyFromNothingInTheFirstRound(int round, float weight)
    {
        // The weight is (round - 1) / 25 * 0.5: round 11 gives 10 / 25 * 0.5 = 0.2. The last round
        // gives 0.48, so the full coefficient is not reached.
        Assert.Equal(weight, SwayMath.Weight(round, 25, 0.5f), 5);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(4, 0f)]
    [InlineData(5, 1f)]
    [InlineData(9, 5f)]
    [InlineData(10, 6f)]
    [InlineData(25, 6f)]
    public void TheBoardGrowsFromTheFifthRoundAndStopsGrowingAtTheTenth(int round, float timesFactor)
    {
        // The factor is counted round - 4 times, held between 0 and 6: round 9 gives 5 * 0.02 =
        // 0.1, and round 25 the same 0.12 as round 10.
        Assert.Equal(timesFactor * 0.02f, SwayMath.BoardGrowth(round, 0.02f), 6);
    }

    [Fact]
    public void The_camera_swings_deeper_towards_the_board()
    {
        // The first argument is the place in the wave, with the two peaks at a quarter and three
        // quarters. The positive peak is 1.4 times the amplitude, 0.42 here, and the negative one
        // just the amplitude.
        Assert.Equal(1.4f * 0.3f, SwayMath.CameraOffset(0.25f, 0.3f), 5);
        Assert.Equal(-0.3f, SwayMath.CameraOffset(0.75f, 0.3f), 5);
    }

    [Fact]
    public void A_ghost_without_drift_stands_on_the_swaying_board_and_drifts_to_its_side()
    {
        var p = new Vector3(0f, 1.75f, 0f);
        var m = new Vector3(0.1f, 0.2f, 0f);
        Assert.Equal(p + m, SwayMath.GhostPosition(p, m, 0f, 0.5f, 1f));
        var left = SwayMath.GhostPosition(p, m, 0.2f, 0.5f, 1f);
        var right = SwayMath.GhostPosition(p, m, 0.2f, 0.5f, -1f);
        // A drift of 0.2 leaves 0.8 of the board's own offset and adds the other axis's offset
        // times 0.1, which is 0.2 * 0.5. That gives X = 0.08 + 0.02 = 0.10 on one side and 0.08 -
        // 0.02 = 0.06 on the other.
        Assert.Equal(0.1f * 0.8f + 0.2f * 0.1f, left.X, 5);
        Assert.Equal(1.75f + 0.2f * 0.8f - 0.1f * 0.1f, left.Y, 5);
        Assert.Equal(0.1f * 0.8f - 0.2f * 0.1f, right.X, 5);
    }

    /// <summary>Round by round: ghost image 2 from round 2, the blur from round 8, ghost image 3 from round 15.</summary>
    [Theory]
    [InlineData(1, false, 0f, false, false, 0.05f, 0f)]
    [InlineData(2, true, 0.3f, false, false, 0.05f, 0f)]
    [InlineData(7, true, 0.8f, false, false, 0.05f, 0f)]
    [InlineData(8, true, 0.4f, true, false, 0.08f, 0f)]
    [InlineData(15, true, 0.4f, true, true, 0.29f, 0.08f)]
    public void GhostImagesAndBlurFollowTheRounds(int round, bool ghost2, float alpha2, bool blurred, bool ghost3, float ceil2, float ceil3)
    {
        var f = new ThrowingFixture().Settle().StartGame(round);
        var board = f.Board;
        Assert.Equal(ghost2, board.DartBoardPart2!.Active);
        Assert.Equal(ghost2, board.DartBoardPart2.Image!.Enabled);
        // The alpha rises by 0.1 a round, from 0.3 in round 2 to 0.8 in round 7, and drops to 0.4
        // once the blurred picture is in use.
        if (ghost2) Assert.Equal(alpha2, board.DartBoardPart2.Image.Color.A, 4);
        Assert.Same(blurred ? board.BlurSprite : board.NormalSprite, board.DartBoardPart1!.Image!.Sprite);
        Assert.Equal(ghost3, board.DartBoardPart3!.Active);
        // The ceiling stays at 0.05 up to round 7, and the rows for rounds 8 and 15 lie 0.03 a
        // round apart: 0.08 + 7 * 0.03 = 0.29. It is set even in round 1, when the ghost image is
        // off.
        Assert.Equal(ceil2, board.DartBoardPart2.WendralCoefCeil, 4);
        if (ghost3) Assert.Equal(ceil3, board.DartBoardPart3.WendralCoefCeil, 4);
        // The board's surround blurs with the room, 1/18 more each round: from round 2 its pair is drawn as one
        // mixed picture, made anew each round.
        var decor = Assert.Single(board.DecorBlurEffects);
        // The blur renderer is not drawn itself, but its alpha still holds the share of blur: 7 /
        // 18, about 0.39, in round 8.
        Assert.Equal((round - 1) / 18f, decor.BlurRenderer!.Color.A, 4);
        Assert.True(decor.NormalRenderer!.Enabled);
        Assert.False(decor.BlurRenderer.Enabled);
        Assert.Equal(round > 1, decor.NormalRenderer.Sprite!.Name.EndsWith("Mixed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_lights_take_turns_while_the_menu_is_up()
    {
        var f = new ThrowingFixture().Settle();
        var lights = f.Board.MenuBoardLights!;
        f.Board.MainMenuShow();
        Assert.True(lights.Root!.ActiveSelf);
        var first = lights.Lights01!.Enabled;
        Assert.NotEqual(first, lights.Lights02!.Enabled);
        f.Host.RunSeconds(1.1);
        // Compared with the first reading, since the test does not fix which of the two lights
        // starts.
        Assert.NotEqual(first, lights.Lights01.Enabled);
        Assert.NotEqual(lights.Lights01.Enabled, lights.Lights02.Enabled);
        f.Board.MainMenuHide();
        Assert.False(lights.Root.ActiveSelf);
    }

    [Fact]
    public void Ghost_drift_grows_by_three_hundredths_per_second_up_to_its_ceiling()
    {
        var f = new ThrowingFixture().Settle().StartGame(2);
        var part = f.Board.DartBoardPart2!;
        f.Host.RunSeconds(1.0);
        Assert.Equal(0.03f, part.WendralCoef, 3);
        f.Host.RunSeconds(2.0);
        // Three seconds would give 0.09 without the ceiling. The last step may pass 0.05 by one
        // frame's growth, 0.03 / 60 = 0.0005, which the upper bound allows for.
        Assert.True(part.WendralCoef >= 0.05f && part.WendralCoef < 0.0506f, $"{part.WendralCoef}");
    }

    [Fact]
    public void Game_over_glides_everything_home_and_only_then_makes_the_board_sharp_again()
    {
        // Round 16 has both ghost images, the blurred picture and a grown board, so each check at
        // the end has something to undo. The glide is still under way after 0.5 s and finished by
        // 1.1 s.
        var f = new ThrowingFixture().Settle().StartGame(16);
        f.Host.RunSeconds(4.0);
        var board = f.Board;
        f.Rig.BoardManager.GameOver();
        f.Rig.CamerasController.GameOver();
        f.Host.RunSeconds(0.5);
        Assert.True(board.DartBoardPart3!.Active);
        Assert.Same(board.BlurSprite, board.DartBoardPart1!.Image!.Sprite);
        f.Host.RunSeconds(0.6);
        Assert.False(board.DartBoardPart2!.Active);
        Assert.False(board.DartBoardPart3.Active);
        Assert.Same(board.NormalSprite, board.DartBoardPart1.Image.Sprite);
        Assert.Equal(Vector3.Zero, f.Rig.WendralBoard.Transform.Position);
        Assert.Equal(board.OrigScale, board.Transform.LocalScale);
        Assert.Equal(CamerasController.CamerasDefaultPos, f.GameCamera.Transform.Position);
    }

    [Fact]
    public void The_first_round_does_not_sway_and_the_last_one_does()
    {
        var f = new ThrowingFixture().Settle().StartGame(1);
        f.WaitForDartInHand();
        var dart = Globals.ActualDart!;
        var sway = dart.WendralDart!;
        Assert.Equal(0f, sway.weight);
        Assert.Equal(0f, sway.amplitudeRX);
        f.Host.RunSeconds(2.0);
        Assert.Equal(dart.Position, dart.Transform.Position);
        Assert.Equal(Vector3.Zero, f.Rig.WendralBoard.Transform.Position);
        Assert.Equal(CamerasController.CamerasDefaultPos, f.GameCamera.Transform.Position);

        // The second fixture puts its own dart into Globals, so the dart has to be read again from
        // there.
        var late = new ThrowingFixture().Settle().StartGame(25);
        late.WaitForDartInHand();
        var lateSway = Globals.ActualDart!.WendralDart!;
        // Round 25 of 25 weighs 24/25 of the game type's coefficient (0.48 and 0.16 for a coefficient of 0.5).
        var weight = 24f / 25f * Globals.ActualGameType!.WendralCoefBase;
        var weightRot = weight / 3f;
        Assert.Equal(weight, lateSway.weight, 5);
        Assert.Equal(weightRot, lateSway.weightRot, 5);
        var max = lateSway.maxRotationX;
        // The amplitude lies between 0.66 and 1 times the maximum scaled by weightRot, which is a
        // third of the position weight.
        Assert.InRange(lateSway.amplitudeRX, 0.66f * max * weightRot, max * weightRot);
        late.Host.RunSeconds(6.0);
        Assert.NotEqual(Vector3.Zero, late.Rig.WendralBoard.Transform.Position);
        // The rotation amplitude wanders from wave to wave but stays in its band.
        Assert.InRange(lateSway.amplitudeRX, 0.66f * max * weightRot, max * weightRot);
        Assert.InRange(lateSway.amplitudeRY, 0.66f * lateSway.maxRotationY * weightRot, lateSway.maxRotationY * weightRot);
    }

    [Fact]
    public void Swaying_and_flying_in_a_late_round_allocate_nothing()
    {
        var f = new ThrowingFixture().Settle().StartGame(20);
        f.WaitForDartInHand();
        // A second of frames before the mark keeps first-time allocations out of the measured
        // part.
        f.Host.Step(60);
        var mark = AllocationMark.Now();
        f.Host.Step(120);
        Globals.ActualDart!.Throw(11f, false);
        // The flight up to its last frame (the landing itself writes a trace line).
        f.Host.Step(10);
        Assert.Equal(0, mark.Allocated);
        // Shows that the dart was still in the air, so the ten measured frames were all flight and
        // no landing.
        Assert.True(Globals.ActualDart.DartThrow!.Enabled);
    }

    [Fact]
    public void A_rotation_amplitude_wanders_within_its_band_and_gives_up_after_a_hundred_draws()
    {
        var f = new ThrowingFixture().Settle().StartGame(25);
        f.WaitForDartInHand();
        var sway = Globals.ActualDart!.WendralDart!;
        var max = sway.maxRotationX;
        var (lo, hi) = (0.66f * max * sway.weightRot, max * sway.weightRot);
        for (var i = 0; i < 50; i++)
        {
            var a = sway.GetNewRotationAmplitude((lo + hi) / 2f, max, sway.weight);
            Assert.InRange(a, lo, hi);
        }

        // Far outside the band no draw can come back into it: the hundredth is used.
        var stray = sway.GetNewRotationAmplitude(10f, max, sway.weight);
        // Each draw starts from the value passed in, not from the draw before, so even after a
        // hundred tries the result is within 0.2 * weightRot of 10.
        Assert.InRange(stray, 10f - 0.2f * sway.weightRot, 10f + 0.2f * sway.weightRot);
        // From exactly 0 a fresh amplitude is drawn in the band.
        Assert.InRange(sway.GetNewRotationAmplitude(0f, max, sway.weight), lo, hi);
    }
}
