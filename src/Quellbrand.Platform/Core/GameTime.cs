namespace Quellbrand.Platform.Core;

/// <summary>
/// The world's clock, advanced once per frame by the host. The unscaled step is the frame's duration
/// capped at 0.1 s; the scaled step is that times <see cref="TimeScale"/>.
/// </summary>
public sealed class GameTime
{
    public const float MaxStep = 0.1f;

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world began (the sum of unscaled steps).</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(double frameDuration)
    {
        var step = (float)Math.Clamp(frameDuration, 0, MaxStep);
        UnscaledDeltaTime = step;
        DeltaTime = step * TimeScale;
        Time += DeltaTime;
        UnscaledTime += step;
        FrameCount++;
    }
}
