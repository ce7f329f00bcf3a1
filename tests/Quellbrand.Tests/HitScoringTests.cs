/*
 * Checks how a dart's position becomes a score. The table tests take the steps of BoardScoring
 * singly: direction to angle, angle to sector index, and area to answer. The fixture tests then
 * place a probe dart in a built world and ask the board itself. Their expected answers come from
 * BoardLayout and ForArea, so they rely on the table tests holding.
 */
using System.Numerics;
using Quellbrand.Board;
using Quellbrand.Content.Boards;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

public sealed class HitScoringTests
{
    /// <summary>
    /// Angles grow from straight up through left (90), down (180) and right (270). Straight up
    /// comes out as 360, not 0, and so does the exact centre, which has no direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 360f, 0, 20)]
    [InlineData(-1f, 0f, 90f, 5, 11)]
    [InlineData(1f, 0f, 270f, 15, 6)]
    [InlineData(0f, -1f, 180f, 10, 3)]
    [InlineData(0f, 0f, 360f, 0, 20)]
    public void SectorAnglesOfTheStandardBoard(float dx, float dy, float angle, int index, int number)
    {
        var a = BoardScoring.SectorAngle(new Vector2(dx, dy));
        Assert.Equal(angle, a, 3);
        Assert.Equal(index, BoardScoring.DefaultSectorIndex(a));
        Assert.Equal(number, BoardScoring.DefaultPoints[index]);
    }

    /// <summary>
    /// Sectors are 18 degrees wide and the first is centred on straight up, so it runs from 351 to
    /// 9. The index is (angle + 9) / 18, rounded down and wrapped at 20: 27 gives 2, 26.99 gives 1.
    /// </summary>
    [Theory]
    [InlineData(350.5f, 19, 1)]
    [InlineData(351f, 0, 20)]
    [InlineData(27f, 2, 12)]
    [InlineData(26.99f, 1, 5)]
    [InlineData(0.01f, 0, 20)]
    public void StandardSectorBoundariesBelongToTheSectorThatBeginsThere(float angle, int index, int number)
    {
        Assert.Equal(index, BoardScoring.DefaultSectorIndex(angle));
        Assert.Equal(number, BoardScoring.DefaultPoints[index]);
    }

    /// <summary>
    /// Here sectors are 22.5 degrees wide and the first begins at straight up: 90 / 22.5 gives 4,
    /// 359 gives 15, and 360 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(360f, 0, 1)]
    [InlineData(90f, 4, 5)]
    [InlineData(359f, 15, 16)]
    [InlineData(22.5f, 1, 2)]
    public void SectorsOfTheSimpleBoard(float angle, int index, int number)
    {
        Assert.Equal(index, BoardScoring.SimpleSectorIndex(angle));
        Assert.Equal(number, BoardScoring.SimplePoints[index]);
    }

    /// <summary>
    /// A fixed value overrides sector and multiplier and is reported again as the special score. A
    /// multiplier of 1 is answered as 0, and a multiplier of 0 scores nothing and returns the
    /// board's non-scoring number.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 20, -1, 20, 60, 3, 0)]
    [InlineData(0, 1, 20, -1, 20, 20, 0, 0)]
    [InlineData(50, 1, 7, -1, 50, 50, 0, 50)]
    [InlineData(0, 0, 7, -1, -1, 0, 0, 0)]
    [InlineData(0, 0, 7, 0, 0, 0, 0, 0)]
    public void AnswersForAnArea(int fixedValue, int multiplier, int sector, int nonScoring, int number, int score, int mult, int special)
    {
        Assert.Equal(new ScoreAnswer(number, score, mult, special), BoardScoring.ForArea(fixedValue, multiplier, sector, nonScoring));
    }

    /// <summary>Both sides of every ring edge of each board, on a dart stuck in the board's colliders.</summary>
    [Theory]
    [InlineData(BoardTemplates.Standard)]
    [InlineData(BoardTemplates.SimpleName)]
    public void PointsOnBothSidesOfEveryRingEdgeScoreTheirArea(string boardName)
    {
        var f = new ThrowingFixture(boardName).Settle();
        var layout = boardName == BoardTemplates.Standard ? BoardLayout.Standard() : BoardLayout.Simple();
        var probe = Probe(f);
        // Straight above the centre: 20 on the standard board, 1 on the simple one.
        var topNumber = layout.Numbers[layout.SectorOf(360f)];
        var nonScoringNumber = layout.IsSimple ? 0 : -1;
        var failures = new List<string>();
        foreach (var area in layout.Areas)
        {
            foreach (var r in new[] { area.Inner + 0.0004f, area.Outer - 0.0004f })
            {
                if (r <= 0f) continue;
                probe.Transform.Position = new Vector3(0.00001f, 1.75f + r, 0f);
                var expected = BoardScoring.ForArea(area.FixedValue, area.Multiplier, topNumber, nonScoringNumber);
                var got = f.ScoreOf(probe);
                // Mismatches are gathered and asserted at the end, so one run names each ring edge
                // that is off.
                if (got != (expected.NumberHit, expected.Score, expected.Multiplier, expected.FixedSpecialScore)) failures.Add($"{area.Name} r={r}: {got} != {expected}");
            }
        }

        probe.Transform.Position = new Vector3(0f, 1.75f, 0f);
        Assert.Equal((50, 50, 0, 50), f.ScoreOf(probe));
        probe.Transform.Position = new Vector3(0f, 1.75f + layout.Radius + 0.01f, 0f);
        // Off the board the score is -1, unlike a non-scoring area, whose score is 0.
        Assert.Equal((-1, -1, 0, 0), f.ScoreOf(probe));
        Assert.Empty(failures);
    }

    [Fact]
    public void The_ray_from_the_camera_picks_the_area_the_dart_covers_as_seen_from_the_camera()
    {
        // A dart in front of the board (on its way, say) is scored by where it covers the board from the camera.
        var f = new ThrowingFixture().Settle();
        var probe = Probe(f);
        var camera = f.GameCamera.Transform.Position;
        var onBoard = new Vector3(0f, 1.75f + 103f * BoardLayout.Scale, 0f);
        probe.Transform.Position = Vector3.Lerp(camera, onBoard, 0.5f);
        // The two threes mean different things: the multiplier is the treble ring the ray meets,
        // the number is the sector at the bottom of the board.
        Board(f).GetScore(probe, out var n, out _, out var m, out _);
        // The sector comes from the dart's own position: halfway to the camera it lies below the board's centre.
        Assert.Equal(3, m);
        Assert.Equal(3, n);
    }

    private static DartBoard Board(ThrowingFixture f) => f.Board;

    private static Dart Probe(ThrowingFixture f) => f.World.CreateObject("Probe").AddComponent<Dart>();
}
