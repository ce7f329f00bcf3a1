using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Scenes.Look;

/// <summary>
/// The designer values of one particle effect. <see cref="Apply"/> sets them on an effect; values left null keep
/// the effect's own default.
/// </summary>
public sealed record ParticlePreset
{
    public bool Looping { get; init; }
    public float Duration { get; init; } = 1f;
    public float RateOverTime { get; init; }
    public ParticleBurst[] Bursts { get; init; } = [];
    public ParticleShape Shape { get; init; }
    public FloatRange StartLifetime { get; init; }
    public FloatRange StartSpeed { get; init; }
    public FloatRange StartSize { get; init; }
    public Color StartColor { get; init; } = Color.White;
    public ColorGradient? ColorOverLifetime { get; init; }
    public float GravityModifier { get; init; }
    public int? SortingOrder { get; init; }
    public BlendMode? Blend { get; init; }

    /// <summary>Which way the effect throws its particles, as the rotation of its object.</summary>
    public Quaternion? Rotation { get; init; }

    /// <summary>Sets these values on <paramref name="ps"/>: it waits to be played, and its particles live in the world.</summary>
    public ParticleSystem Apply(ParticleSystem ps, Texture texture)
    {
        ps.PlayOnAwake = false;
        ps.Looping = Looping;
        ps.Duration = Duration;
        ps.RateOverTime = RateOverTime;
        ps.Bursts.AddRange(Bursts);
        ps.Shape = Shape;
        ps.StartLifetime = StartLifetime;
        ps.StartSpeed = StartSpeed;
        ps.StartSize = StartSize;
        ps.StartColor = StartColor;
        ps.ColorOverLifetime = ColorOverLifetime;
        ps.GravityModifier = GravityModifier;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Texture = texture;
        if (SortingOrder is { } order) ps.SortingOrder = order;
        if (Blend is { } blend) ps.Blend = blend;
        if (Rotation is { } rotation) ps.Transform.LocalRotation = rotation;
        return ps;
    }
}

/// <summary>The scene's particle effects.</summary>
public static class ParticlePresets
{
    /// <summary>A short golden burst: a bonus pop-up at the board.</summary>
    public static readonly ParticlePreset Sparkles = new()
    {
        Duration = 0.4f,
        Bursts = [new ParticleBurst(0f, 36)],
        Shape = ParticleShape.Sphere(0.05f),
        StartLifetime = new FloatRange(0.4f, 0.9f),
        StartSpeed = new FloatRange(0.6f, 1.4f),
        StartSize = new FloatRange(0.02f, 0.05f),
        StartColor = new Color(1f, 0.85f, 0.4f),
        ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.6f, 0.2f, 0f)),
        GravityModifier = 0.3f,
    };

    /// <summary>The sparkles going on around a trophy while its window is up.</summary>
    public static readonly ParticlePreset TrophySparkles = Sparkles with { Looping = true, RateOverTime = 30f };

    /// <summary>One rocket of a passed round's fireworks, in white; give it its colour with <c>with</c>.</summary>
    public static readonly ParticlePreset Fireworks = new()
    {
        Bursts = [new ParticleBurst(0f, 90), new ParticleBurst(0.35f, 50)],
        Shape = ParticleShape.Sphere(0.04f),
        StartLifetime = new FloatRange(0.7f, 1.3f),
        StartSpeed = new FloatRange(0.8f, 1.8f),
        StartSize = new FloatRange(0.04f, 0.08f),
        ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f)),
        GravityModifier = 0.25f,
        SortingOrder = SortOrders.Fireworks,
    };

    /// <summary>Paper strips raining from above the board across the screen; give them their colour with <c>with</c>.</summary>
    public static readonly ParticlePreset Confetti = new()
    {
        Looping = true,
        RateOverTime = 90f,
        Bursts = [new ParticleBurst(0f, 140)],
        Shape = ParticleShape.Box(new Vector3(1.6f, 0.1f, 0.4f)),
        StartLifetime = new FloatRange(1.8f, 3f),
        StartSpeed = new FloatRange(0.3f, 1f),
        StartSize = new FloatRange(0.025f, 0.045f),
        ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0.2f)),
        GravityModifier = 0.15f,
        // Thrown downwards: the box's forward axis points at the floor.
        Rotation = Platform.Maths.Rotation.Euler(90f, 0f, 0f),
        Blend = BlendMode.Alpha,
        SortingOrder = SortOrders.Confetti,
    };

    /// <summary>Thin wisps of smoke drifting up in front of the board.</summary>
    public static readonly ParticlePreset SmokeSmall = new()
    {
        Looping = true,
        Duration = 4f,
        RateOverTime = 1.2f,
        Shape = ParticleShape.Box(new Vector3(1.6f, 0.4f, 0.3f)),
        StartLifetime = new FloatRange(6f, 9f),
        StartSpeed = new FloatRange(0.02f, 0.06f),
        StartSize = new FloatRange(0.35f, 0.7f),
        StartColor = new Color(0.85f, 0.85f, 0.9f, 0.14f),
        ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f)),
        GravityModifier = -0.002f,
        SortingOrder = 8,
        Blend = BlendMode.Alpha,
        Rotation = Rotation.Euler(-90f, 0f, 0f),
    };

    /// <summary>A slow haze across the room, between the player and the board; puffs no wider than the board, for each
    /// covers a good part of the screen and costs its whole area to draw.</summary>
    public static readonly ParticlePreset SmokeLarge = new()
    {
        Looping = true,
        Duration = 8f,
        RateOverTime = 0.5f,
        Shape = ParticleShape.Box(new Vector3(2.4f, 0.6f, 0.6f)),
        StartLifetime = new FloatRange(10f, 14f),
        StartSpeed = new FloatRange(0.02f, 0.05f),
        StartSize = new FloatRange(0.55f, 0.9f),
        StartColor = new Color(0.8f, 0.8f, 0.88f, 0.1f),
        ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f)),
        GravityModifier = -0.001f,
        SortingOrder = 9,
        Blend = BlendMode.Alpha,
        Rotation = Rotation.Euler(-90f, 0f, 0f),
    };
}
