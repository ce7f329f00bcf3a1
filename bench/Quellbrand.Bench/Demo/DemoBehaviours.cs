using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Bench.Demo;

/// <summary>Turns its object at a steady rate (degrees per second about x, y and z).</summary>
public sealed class Spin : Behaviour
{
    public Vector3 DegreesPerSecond;

    protected override void Update()
    {
        Transform.LocalRotation = Rotation.Euler(DegreesPerSecond * World.Time.DeltaTime) * Transform.LocalRotation;
    }
}

/// <summary>Sways its object gently about where it started.</summary>
public sealed class Bob : Behaviour
{
    public Vector3 Amplitude;
    public float Period = 3f;
    private Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        var t = (float)World.Time.Time * 2f * MathF.PI / Period;
        Transform.LocalPosition = home + new Vector3(Amplitude.X * MathF.Sin(t), Amplitude.Y * MathF.Sin(2f * t), 0f);
    }
}

/// <summary>The demo's music loop, and a click on demand.</summary>
public sealed class DemoSound : Behaviour
{
    public AudioClip? Click;
    public AudioClip? Music;
    public float MusicVolume = 0.4f;
    private int voice;

    public int Clicks { get; private set; }

    protected override void Start()
    {
        if (Music is not null) voice = World.Audio.StartVoice(Music, loop: true, MusicVolume);
    }

    public void PlayClick()
    {
        Clicks++;
        if (Click is not null) World.Audio.PlayOneShot(Click, 1f);
        if (World.Trace.Enabled) World.Trace.Line($"demo click {Clicks}");
    }

    protected override void OnDestroy()
    {
        if (voice != 0) World.Audio.StopVoice(voice);
    }
}
