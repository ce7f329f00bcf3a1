using System.Numerics;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Throwing;

/// <summary>The outcome of the swipe test on release.</summary>
public enum SwipeVerdict
{
    /// <summary>The last movement does not point up (or not up steeply enough): nothing is measured.</summary>
    NotUpward,

    /// <summary>Upward, but too weak: the measure is kept, no throw.</summary>
    TooWeak,

    /// <summary>A throw.</summary>
    Swipe,
}

/// <summary>
/// The plain maths of throwing: the swipe test, the power of a swipe, one frame of a dart's flight and where a
/// whole flight ends. The components call these, and so do the aim helper and the tests.
/// </summary>
public static class ThrowMath
{
    /// <summary>
    /// The swipe test over the movement <paramref name="d"/> of the last two finger updates (world units). An upward
    /// swipe points up more steeply than 45°; its measure is the movement's length times the frame time.
    /// </summary>
    public static SwipeVerdict CheckSwipe(Vector3 d, float frameTime, float threshold, out float distanceDelta)
    {
        distanceDelta = 0f;
        if (d.Y <= 0f) return SwipeVerdict.NotUpward;
        if (d.Y <= MathF.Abs(d.X)) return SwipeVerdict.NotUpward;
        distanceDelta = d.Length() * frameTime;
        return distanceDelta > threshold ? SwipeVerdict.Swipe : SwipeVerdict.TooWeak;
    }

    /// <summary>The throw power of a swipe, clamped to the venue's range.</summary>
    public static float Power(float distanceDelta, float swipeCoef, float min, float max) =>
        Math.Clamp(distanceDelta * swipeCoef, min, max);

    /// <summary>
    /// One frame of flight: a straight step along the velocity, stopped at the board's plane (z = 0) and at floor
    /// level (y = 0); then the vertical velocity falls by <paramref name="descend"/> (once per frame, whatever the frame
    /// time). Returns the angle in degrees by which the path bent, and whether the flight has ended.
    /// </summary>
    public static bool FlightStep(ref Vector3 pos, ref Vector3 direction, ref Vector3 prevDirection, float dt, float descend, out float bend)
    {
        pos.X += direction.X * dt;
        pos.Y += direction.Y * dt;
        pos.Z = MathF.Min(pos.Z + direction.Z * dt, 0f);
        if (pos.Y < 0f) pos.Y = 0f;
        direction.Y -= descend;
        bend = Rotation.Angle(prevDirection, direction);
        var ended = pos.Z >= 0f || pos.Y <= 0f;
        prevDirection = direction;
        return ended;
    }

    /// <summary>
    /// Where a flight from <paramref name="start"/> along <paramref name="pointing"/> (any length) at
    /// <paramref name="power"/> ends, stepping exactly as a thrown dart does. <paramref name="maxFrames"/> guards a
    /// flight that would never end (a descend of 0 pointing level).
    /// </summary>
    public static Vector3 Landing(Vector3 start, Vector3 pointing, float power, float dt, float descend, int maxFrames = 100000) =>
        Landing(start, pointing, power, dt, descend, out _, maxFrames);

    /// <summary>As the other overload, and how many frames the flight takes (<paramref name="frames"/>).</summary>
    public static Vector3 Landing(Vector3 start, Vector3 pointing, float power, float dt, float descend, out int frames, int maxFrames = 100000)
    {
        var pos = start;
        var prev = pointing;
        var dir = Vector3.Normalize(pointing) * power;
        frames = 0;
        while (frames < maxFrames)
        {
            frames++;
            if (FlightStep(ref pos, ref dir, ref prev, dt, descend, out _)) break;
        }

        return pos;
    }
}
