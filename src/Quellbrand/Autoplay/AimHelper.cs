using Quellbrand.Flow;
using Quellbrand.Platform.Rendering;
using Quellbrand.Throwing;

namespace Quellbrand.Autoplay;

/// <summary>
/// The shape of a flick in frames: the pointer moves up over <see cref="Frames"/> frames, then rests for
/// <see cref="RestFrames"/> frames before the button comes up. An eased flick speeds up and slows to a stop as a hand
/// on a mouse does (a minimum-jerk path); a snap moves in equal steps and lets go at once.
/// </summary>
public readonly record struct FlickShape(int Frames, int RestFrames, bool Eased)
{
    /// <summary>Two equal steps, released at once: the finger's flick.</summary>
    public static FlickShape Snap { get; } = new(2, 0, false);

    /// <summary>A hand on a mouse: seven frames that speed up and slow to a stop, one frame of rest.</summary>
    public static FlickShape Hand { get; } = new(7, 1, true);

    /// <summary>Frames from the first movement to the release.</summary>
    public int Length => Frames + RestFrames + 1;

    /// <summary>How far along the flick the pointer is after frame <paramref name="frame"/> (1 to <see cref="Frames"/>), 0 to 1.</summary>
    public float Progress(int frame)
    {
        var t = Math.Clamp(frame / (float)Frames, 0f, 1f);
        return Eased ? t * t * t * (10f - 15f * t + 6f * t * t) : t;
    }
}

/// <summary>
/// A planned throw in screen pixels: drag the dart by <see cref="Drag"/>, then flick up by <see cref="Flick"/> along
/// <see cref="Shape"/>. <see cref="BasePosition"/> is where the dart's base must be when it leaves the hand.
/// </summary>
public readonly record struct ThrowPlan(Vector2 Drag, float Flick, float Power, Vector3 BasePosition, FlickShape Shape)
{
    /// <summary>Where the pointer is, from where the flick starts, after flick frame <paramref name="frame"/>.</summary>
    public Vector2 FlickOffset(int frame) => new(0f, Flick * Shape.Progress(frame));
}

/// <summary>
/// Works out how to drag and flick the dart in hand so that it lands on a point of the board: it steps the dart's
/// flight exactly as a throw does, finds by Newton's method the base position from which it lands on the target,
/// reads the flick as the swipe reader will, and turns that into mouse movements through the game camera at the
/// dart's depth. The part of the flick that the dart follows before it leaves the hand is taken off the drag.
/// </summary>
public static class AimHelper
{
    /// <summary>Where a dart held at base <paramref name="position"/> lands, its base rotation's yaw following the drag.</summary>
    public static Vector3 Landing(Dart dart, Vector3 position, float power, float dt) => DartAim.Landing(dart, position, power, dt);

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

    /// <summary>The plan for a hand's flick (<see cref="FlickShape.Hand"/>), read by the scene's swipe reader.</summary>
    public static ThrowPlan Plan(Dart dart, Camera camera, Vector3 target, float power, float dt) =>
        Plan(dart, camera, target, power, dt, FlickShape.Hand, dart.World.FindObjectOfType<SwipeController>(includeInactive: true)!);

    /// <summary>The mouse movements that bring the dart in hand to land on <paramref name="target"/> with a flick of <paramref name="shape"/>.</summary>
    public static ThrowPlan Plan(Dart dart, Camera camera, Vector3 target, float power, float dt, FlickShape shape, SwipeController swipe)
    {
        var height = dart.World.Screen.Height;
        var flick = FlickLength(swipe, shape, power, dt, height);
        var basePos = SolveBasePosition(dart, target, power, dt);
        // The dart follows the flick one update late; with no rest the last step is not followed.
        var followed = shape.RestFrames > 0 ? 1f : shape.Progress(shape.Frames - 1);
        var from = camera.WorldToScreenPoint(dart.Position);
        var pixel = WorldPerPixel(camera, dart.Position);
        var beforeFlick = basePos - new Vector3(0f, flick * followed * pixel, 0f);
        var to = camera.WorldToScreenPoint(beforeFlick);
        return new ThrowPlan(new Vector2(to.X - from.X, to.Y - from.Y), flick, power, basePos, shape);
    }

    /// <summary>
    /// The flick length in pixels that the swipe reader reads as <paramref name="power"/> in the current venue, the
    /// pointer having rested before the flick for at least the reader's window.
    /// </summary>
    public static float FlickLength(SwipeController swipe, FlickShape shape, float power, float dt, float screenHeight)
    {
        var difficulty = Globals.ActualDifficulty!;
        var settings = swipe.FlickSettings;
        var speed = MouseFlick.SpeedFor(power, settings, difficulty.DartPowerMin, difficulty.DartPowerMax);
        // The reading is proportional to the length as long as the same frames count as moving: two rounds settle it.
        var length = speed * settings.Window * screenHeight;
        Span<PointerSample> path = stackalloc PointerSample[shape.Frames + shape.RestFrames + 8];
        for (var round = 0; round < 3; round++)
        {
            var n = 0;
            for (var i = 0; i < 6; i++) path[n++] = new PointerSample(n * dt, Vector2.Zero, Vector3.Zero);
            for (var i = 1; i <= shape.Frames; i++) path[n++] = new PointerSample(n * dt, new Vector2(0f, length * shape.Progress(i)), Vector3.Zero);
            for (var i = 0; i <= shape.RestFrames; i++) path[n++] = new PointerSample(n * dt, new Vector2(0f, length), Vector3.Zero);
            var read = MouseFlick.Read(path[..n], path[n - 1].Time, screenHeight, settings).Speed;
            if (read <= 0f) break;
            length *= speed / read;
        }

        return length;
    }

    /// <summary>World units per screen pixel in the plane of a point, parallel to the screen.</summary>
    private static float WorldPerPixel(Camera camera, Vector3 at)
    {
        var s = camera.WorldToScreenPoint(at);
        var a = camera.ScreenToWorldPoint(new Vector3(s.X, s.Y, s.Z));
        var b = camera.ScreenToWorldPoint(new Vector3(s.X, s.Y + 100f, s.Z));
        return (b - a).Length() / 100f;
    }
}
