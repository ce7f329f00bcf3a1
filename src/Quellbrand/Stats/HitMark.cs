using Quellbrand.Board;
using Quellbrand.Content.Boards;

namespace Quellbrand.Stats;

/// <summary>
/// Where one dart landed, in millimetres of a regulation board from its centre (x to the right, y up, as the
/// player sees the board), with what the board made of it.
/// </summary>
public readonly record struct HitMark(float X, float Y, int Score, int Multiplier, int FixedSpecialScore)
{
    public bool IsMiss => Score <= 0;

    /// <summary>
    /// The landing point of a dart on the board, as the player sees it: the camera's line of sight through the dart
    /// meets the board's plane there (the board scores the same way), then the board's own scale and sway are
    /// taken out. A dart already in the board is its own point.
    /// </summary>
    public static Vector2 Landing(Vector3 dart, Vector3? camera, DartBoard? board)
    {
        var onPlane = dart;
        var plane = board?.BoardCenterPos.Z ?? 0f;
        if (camera is { } eye && MathF.Abs(dart.Z - eye.Z) > 1e-6f && MathF.Abs(dart.Z - plane) > 1e-6f)
        {
            var t = (plane - eye.Z) / (dart.Z - eye.Z);
            onPlane = eye + (dart - eye) * t;
        }

        var local = board is null ? onPlane - new Vector3(0f, 0f, plane) : board.Transform.InverseTransformPoint(onPlane);
        return new Vector2(local.X, local.Y) / BoardLayout.Scale;
    }
}
