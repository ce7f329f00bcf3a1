using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Throwing;

/// <summary>
/// Where a dart held at a base pose would land, stepping its flight exactly as a throw does, and points of the board
/// in regulation millimetres from its scoring centre (x to the player's right, y up), whatever the board's size.
/// </summary>
public static class DartAim
{
    /// <summary>World units per millimetre of a regulation board: 225 mm of board radius hang as 0.65 m.</summary>
    public const float WorldPerMillimetre = 0.65f / 225f;

    /// <summary>Where the dart, held at base <paramref name="position"/> (its yaw following the drag), lands when thrown with <paramref name="power"/>.</summary>
    public static Vector3 Landing(Dart dart, Vector3 position, float power, float dt) => Landing(dart, position, power, dt, Vector2.Zero);

    /// <summary>As <see cref="Landing(Dart, Vector3, float, float)"/>, the dart tilted by <paramref name="tilt"/> degrees more about x and y (a hand's sway).</summary>
    public static Vector3 Landing(Dart dart, Vector3 position, float power, float dt, Vector2 tilt) => Landing(dart, position, power, dt, tilt, out _);

    /// <summary>As <see cref="Landing(Dart, Vector3, float, float, Vector2)"/>, and how many frames the flight takes.</summary>
    public static Vector3 Landing(Dart dart, Vector3 position, float power, float dt, Vector2 tilt, out int frames)
    {
        var config = Globals.Config!;
        var rotation = dart.Rotation;
        rotation.Y = config.DartDragRotCoef * position.X + tilt.Y;
        rotation.X += tilt.X;
        var pointing = Vector3.Transform(LocalPointing(dart), Rotation.Euler(rotation));
        return ThrowMath.Landing(position, pointing, power, dt, config.DartDescendCoef, out frames);
    }

    /// <summary>A world point as millimetres of the board as it stands now (its centre, its sway, its growth).</summary>
    public static Vector2 ToBoard(DartBoard board, Vector3 world)
    {
        var c = board.BoardCenterPos;
        var mm = WorldPerMillimetre * MathF.Max(1e-6f, board.Transform.LossyScale.Y);
        return new Vector2((world.X - c.X) / mm, (world.Y - c.Y) / mm);
    }

    /// <summary>A point of the board, in millimetres from its centre, as a world point in the board's plane.</summary>
    public static Vector3 FromBoard(DartBoard? board, Vector2 mm)
    {
        var c = board?.BoardCenterPos ?? Globals.Config?.BoardGamePosition ?? new Vector3(0f, 1.75f, 0f);
        var k = WorldPerMillimetre * (board?.Transform.LossyScale.Y ?? 1f);
        return new Vector3(c.X + mm.X * k, c.Y + mm.Y * k, c.Z);
    }

    /// <summary>The direction the dart points in its own space.</summary>
    private static Vector3 LocalPointing(Dart dart)
    {
        var v = (dart.DartPin?.Position ?? Vector3.UnitZ) - (dart.DarTale?.Position ?? Vector3.Zero);
        return Vector3.Transform(v, Quaternion.Inverse(dart.Transform.Rotation));
    }
}
