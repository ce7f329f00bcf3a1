using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Throwing;

namespace Quellbrand.Autoplay;

/// <summary>A planned throw in screen pixels: drag the dart by <see cref="Drag"/>, hold still, then flick up by <see cref="Flick"/> over two frames.</summary>
public readonly record struct ThrowPlan(Vector2 Drag, float Flick, float Power, Vector3 BasePosition);

/// <summary>
/// Works out how to drag and flick the dart in hand so that it lands on a point of the board: it steps the dart's
/// flight exactly as a throw does, finds by Newton's method the base position from which it lands on the target,
/// and turns that into mouse movements through the game camera at the dart's depth.
/// </summary>
public static class AimHelper
{
    /// <summary>Frames of a flick; the first half of a two-frame flick drags the dart before it leaves the hand.</summary>
    public const int FlickFrames = 2;

    /// <summary>Where a dart held at base <paramref name="position"/> lands, its base rotation's yaw following the drag.</summary>
    public static Vector3 Landing(Dart dart, Vector3 position, float power, float dt)
    {
        var config = Globals.Config!;
        var rotation = dart.Rotation;
        rotation.Y = config.DartDragRotCoef * position.X;
        var pointing = Vector3.Transform(LocalPointing(dart), Rotation.Euler(rotation));
        return ThrowMath.Landing(position, pointing, power, dt, config.DartDescendCoef);
    }

    /// <summary>The base position from which the dart lands on <paramref name="target"/> (x and y of the board's plane).</summary>
    public static Vector3 SolveBasePosition(Dart dart, Vector3 target, float power, float dt)
    {
        var p = dart.Position;
        const float h = 1e-3f;
        for (var i = 0; i < 12; i++)
        {
            var l = Landing(dart, p, power, dt);
            var ex = target.X - l.X;
            var ey = target.Y - l.Y;
            if (MathF.Abs(ex) < 1e-5f && MathF.Abs(ey) < 1e-5f) break;
            var lx = Landing(dart, p + new Vector3(h, 0, 0), power, dt);
            var ly = Landing(dart, p + new Vector3(0, h, 0), power, dt);
            var a = (lx.X - l.X) / h;
            var b = (ly.X - l.X) / h;
            var c = (lx.Y - l.Y) / h;
            var d = (ly.Y - l.Y) / h;
            var det = a * d - b * c;
            if (MathF.Abs(det) < 1e-9f) break;
            p.X += (d * ex - b * ey) / det;
            p.Y += (-c * ex + a * ey) / det;
        }

        return p;
    }

    /// <summary>The mouse movements that bring the dart in hand to land on <paramref name="target"/>.</summary>
    public static ThrowPlan Plan(Dart dart, Camera camera, Vector3 target, float power, float dt)
    {
        var config = Globals.Config!;
        // The world length of the flick that gives this power, and the part of it that drags the dart up before release.
        var flickWorld = power / (config.DarSwipeCoef * dt);
        var preDrag = flickWorld * (FlickFrames - 1) / FlickFrames;
        var basePos = SolveBasePosition(dart, target, power, dt);
        var beforeFlick = basePos - new Vector3(0f, preDrag, 0f);
        var from = camera.WorldToScreenPoint(dart.Position);
        var to = camera.WorldToScreenPoint(beforeFlick);
        var flickTop = camera.WorldToScreenPoint(beforeFlick + new Vector3(0f, flickWorld, 0f));
        return new ThrowPlan(new Vector2(to.X - from.X, to.Y - from.Y), flickTop.Y - to.Y, power, basePos);
    }

    private static Vector3 LocalPointing(Dart dart)
    {
        var v = (dart.DartPin?.Position ?? Vector3.UnitZ) - (dart.DarTale?.Position ?? Vector3.Zero);
        return Vector3.Transform(v, Quaternion.Inverse(dart.Transform.Rotation));
    }
}
