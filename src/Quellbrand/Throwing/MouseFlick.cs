namespace Quellbrand.Throwing;

/// <summary>What a mouse release was, as the flick reading judges it.</summary>
public enum FlickVerdict
{
    /// <summary>The pointer did not move before the release.</summary>
    Still,

    /// <summary>The last movement does not point up more steeply than 45°.</summary>
    NotUpward,

    /// <summary>Upward, but the hand had stopped too long before the button came up.</summary>
    Held,

    /// <summary>Upward, but slower than the gentlest flick that throws.</summary>
    Weak,

    /// <summary>A throw.</summary>
    Throw,
}

/// <summary>One pointer reading of a held mouse button: real time, screen pixels, and the dart's base position after it.</summary>
public readonly record struct PointerSample(double Time, Vector2 Screen, Vector3 DartPosition);

/// <summary>The judgement of a mouse release.</summary>
/// <param name="Verdict">What the release was.</param>
/// <param name="Velocity">The flick's mean velocity over the window before the hand stopped, screen heights per second.</param>
/// <param name="FlickStart">Index of the sample at which the last upward run began (the aim before the flick).</param>
/// <param name="MotionEnd">Index of the last sample at which the pointer was still moving.</param>
public readonly record struct FlickReading(FlickVerdict Verdict, Vector2 Velocity, int FlickStart, int MotionEnd)
{
    public float Speed => Velocity.Length();
}

/// <summary>
/// How a mouse throws. A hand on a mouse slows down before the button comes up, and often rests there for a frame
/// or two, so the last frame alone says little. The flick is judged from the pointer's path instead: its mean
/// velocity over <see cref="Settings.Window"/> seconds up to the moment the hand stopped, in screen heights per
/// second (the window's size changes nothing), provided the button came up within <see cref="Settings.Grace"/>
/// seconds of that moment. The speed maps linearly onto the venue's power range.
/// </summary>
public static class MouseFlick
{
    /// <summary>The designer values of the mouse flick.</summary>
    public readonly record struct Settings(float Window, float Grace, float StillSpeed, float SpeedMin, float SpeedMax);

    /// <summary>
    /// Judges a release. <paramref name="samples"/> run from the press (oldest first) to the release; positions are
    /// screen pixels, <paramref name="screenHeight"/> pixels tall.
    /// </summary>
    public static FlickReading Read(ReadOnlySpan<PointerSample> samples, double releaseTime, float screenHeight, in Settings s)
    {
        if (samples.Length < 2 || screenHeight <= 0f) return new FlickReading(FlickVerdict.Still, Vector2.Zero, 0, 0);
        var h = 1f / screenHeight;

        // The last reading at which the hand was still moving.
        var end = -1;
        for (var i = samples.Length - 1; i > 0; i--)
        {
            if (StepSpeed(samples[i - 1], samples[i], h) > s.StillSpeed)
            {
                end = i;
                break;
            }
        }

        if (end < 0) return new FlickReading(FlickVerdict.Still, Vector2.Zero, 0, 0);

        // Where the last upward run began (however slowly it set off): the aim the hand had before it flicked.
        var start = end;
        while (start > 0 && samples[start].Screen.Y > samples[start - 1].Screen.Y) start--;

        var tEnd = samples[end].Time;
        var from = PositionAt(samples, tEnd - s.Window);
        var velocity = (samples[end].Screen - from) * h / s.Window;
        FlickVerdict verdict;
        if (velocity.Y <= 0f || velocity.Y <= MathF.Abs(velocity.X)) verdict = FlickVerdict.NotUpward;
        else if (releaseTime - tEnd > s.Grace + 1e-6) verdict = FlickVerdict.Held;
        else if (velocity.Length() < s.SpeedMin) verdict = FlickVerdict.Weak;
        else verdict = FlickVerdict.Throw;
        return new FlickReading(verdict, velocity, start, end);
    }

    /// <summary>The power of a flick of <paramref name="speed"/> screen heights per second in a venue's range (not clamped).</summary>
    public static float Power(float speed, in Settings s, float powerMin, float powerMax) =>
        powerMin + (speed - s.SpeedMin) / (s.SpeedMax - s.SpeedMin) * (powerMax - powerMin);

    /// <summary>The speed of a flick that throws with <paramref name="power"/>, the inverse of <see cref="Power"/>.</summary>
    public static float SpeedFor(float power, in Settings s, float powerMin, float powerMax) =>
        s.SpeedMin + (power - powerMin) / (powerMax - powerMin) * (s.SpeedMax - s.SpeedMin);

    private static float StepSpeed(in PointerSample a, in PointerSample b, float h)
    {
        var dt = b.Time - a.Time;
        var d = (b.Screen - a.Screen).Length() * h;
        // Two readings in the same instant (the release's own reading) count as moving if the pointer moved at all.
        return dt <= 1e-9 ? (d > 0f ? float.MaxValue : 0f) : (float)(d / dt);
    }

    /// <summary>The pointer's position at time <paramref name="t"/>, between readings; before the press, where it was pressed.</summary>
    private static Vector2 PositionAt(ReadOnlySpan<PointerSample> samples, double t)
    {
        if (t <= samples[0].Time) return samples[0].Screen;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i].Time < t) continue;
            var a = samples[i - 1];
            var b = samples[i];
            var span = b.Time - a.Time;
            var k = span <= 1e-9 ? 1f : (float)((t - a.Time) / span);
            return Vector2.Lerp(a.Screen, b.Screen, k);
        }

        return samples[^1].Screen;
    }
}
