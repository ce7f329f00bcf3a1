using Quellbrand.Flow;
using Quellbrand.Platform.Physics;
using Quellbrand.Throwing;

namespace Quellbrand.Board;

/// <summary>
/// A board's scoring: a ray from the game camera through the dart picks the area the dart covers as the player
/// sees it; for a numbered area the dart's own position around the board's centre picks the sector. The base
/// version answers a miss.
/// </summary>
public class BoardGetScore : Behaviour
{
    /// <summary>Ray-cast results, reused by every query; only the first is read.</summary>
    protected readonly RaycastHit2D[] hits = new RaycastHit2D[10];

    public virtual void GetScore(Dart _dart, out int _numberHit, out int _score, out int _multiplier, out int _fixedSpecialScore)
    {
        _numberHit = -1;
        _score = -1;
        _multiplier = 0;
        _fixedSpecialScore = 0;
    }

    /// <summary>The area the camera's ray through the dart meets first, or null.</summary>
    protected BoardCollider? AreaUnder(Dart _dart)
    {
        var camera = Globals.GameCamera;
        if (camera is null) return null;
        var origin = camera.Transform.Position;
        var count = World.Physics.RaycastNonAlloc(origin, _dart.Transform.Position - origin, hits);
        if (count == 0) return null;
        // An area without a value is taken as a miss rather than a crash.
        return hits[0].Collider.GetComponent<BoardCollider>();
    }

    /// <summary>The dart's offset from the current board's centre, in the board's plane.</summary>
    protected static Vector2 OffsetFromCentre(Vector3 _hitPosition)
    {
        var centre = Globals.ActualBoard?.BoardCenterPos ?? Vector3.Zero;
        return new Vector2(_hitPosition.X - centre.X, _hitPosition.Y - centre.Y);
    }

    protected void Answer(Dart _dart, int _nonScoringNumber, out int _numberHit, out int _score, out int _multiplier, out int _fixedSpecialScore)
    {
        var answer = ScoreAnswer.Miss;
        if (AreaUnder(_dart) is { } area)
        {
            var sector = area.FixedValue < 1 && area.Multiplier >= 1 ? FindSectorPoints(_dart.Transform.Position) : 0;
            answer = BoardScoring.ForArea(area.FixedValue, area.Multiplier, sector, _nonScoringNumber);
        }

        (_numberHit, _score, _multiplier, _fixedSpecialScore) = (answer.NumberHit, answer.Score, answer.Multiplier, answer.FixedSpecialScore);
    }

    public virtual int FindSectorPoints(Vector3 _hitPosition) => 0;
}

/// <summary>The standard 20-sector board: 18° sectors centred on their numbers, a miss number of -1 off the scoring face.</summary>
public sealed class BoardGetScore_default : BoardGetScore
{
    public readonly int[] boardScorePoints = [.. BoardScoring.DefaultPoints];

    public override void GetScore(Dart _dart, out int _numberHit, out int _score, out int _multiplier, out int _fixedSpecialScore) =>
        Answer(_dart, -1, out _numberHit, out _score, out _multiplier, out _fixedSpecialScore);

    public override int FindSectorPoints(Vector3 _hitPosition) =>
        boardScorePoints[BoardScoring.DefaultSectorIndex(BoardScoring.SectorAngle(OffsetFromCentre(_hitPosition)))];
}

/// <summary>The simple 16-sector board: 22.5° sectors numbered from the top to the left, a number of 0 off the scoring face.</summary>
public sealed class BoardGetScore_simple : BoardGetScore
{
    public readonly int[] boardScorePoints = [.. BoardScoring.SimplePoints];

    public override void GetScore(Dart _dart, out int _numberHit, out int _score, out int _multiplier, out int _fixedSpecialScore) =>
        Answer(_dart, 0, out _numberHit, out _score, out _multiplier, out _fixedSpecialScore);

    public override int FindSectorPoints(Vector3 _hitPosition) =>
        boardScorePoints[BoardScoring.SimpleSectorIndex(BoardScoring.SectorAngle(OffsetFromCentre(_hitPosition)))];
}
