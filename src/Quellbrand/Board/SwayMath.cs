using System.Numerics;

namespace Quellbrand.Board;

/// <summary>
/// The plain maths of the sway that grows round by round, shared by the board, the camera and the dart in hand,
/// and the schedule of the board's ghost images and blur.
/// </summary>
public static class SwayMath
{
    /// <summary>The sway weight of a round: none in the first, growing linearly to the last.</summary>
    public static float Weight(int round, int maxRounds, float coefBase) =>
        maxRounds == 0 ? 0f : (round - 1) / (float)maxRounds * coefBase;

    /// <summary>How much the board has grown in a round (added to its scale in x and y).</summary>
    public static float BoardGrowth(int round, float scaleFactorPerRound) => round switch
    {
        < 5 => 0f,
        <= 9 => (round - 4) * scaleFactorPerRound,
        _ => 6f * scaleFactorPerRound,
    };

    /// <summary>The camera's offset along its view axis at phase <paramref name="t"/>: the half towards the board is 1.4 times deeper.</summary>
    public static float CameraOffset(float t, float amplitude)
    {
        var z = MathF.Sin(2f * MathF.PI * t) * amplitude;
        return t < 0.5f ? z * 1.4f : z;
    }

    /// <summary>
    /// Where a ghost image stands for the board's sway offset <paramref name="m"/>: at drift 0 on the swaying board,
    /// and with more drift following less of the sway and adding the sway turned by 90° to the side of <paramref name="sign"/>.
    /// </summary>
    public static Vector3 GhostPosition(Vector3 boardPosition, Vector3 m, float drift, float coefCoef, float sign) =>
        new(boardPosition.X + m.Y * sign * drift * coefCoef + m.X * (1f - drift),
            boardPosition.Y + m.Y * (1f - drift) - m.X * sign * drift * coefCoef,
            boardPosition.Z);

    /// <summary>Ghost image 2's opacity in the rounds before the board blurs.</summary>
    public static float GhostAlphaBeforeBlur(int round, int startBoard2Round) => (round + 1) / (float)startBoard2Round * 0.8f;

    /// <summary>The drift ceiling of a ghost image from the round it starts to grow in.</summary>
    public static float DriftCeiling(int round, int startRound, float perRound, float startingCeiling) =>
        startingCeiling + (round - startRound + 1) * perRound;
}
