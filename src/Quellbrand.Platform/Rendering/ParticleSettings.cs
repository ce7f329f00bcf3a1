using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>A value drawn uniformly between two ends (both included) each time a particle is born.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Draw(Services.IRandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A colour running from one key at birth to another at death.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>A multiplier running from one key at birth to another at death.</summary>
public readonly record struct FloatGradient(float Start, float End)
{
    public float Evaluate(float t) => Mathf.Lerp(Start, End, t);
}

/// <summary>A number of particles emitted at once, at a time into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShapeKind
{
    /// <summary>From a disc of <see cref="ParticleShape.Radius"/> in the local xy plane, within <see cref="ParticleShape.Angle"/> of local +z.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleShape.Radius"/>, outwards in every direction.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleShape.BoxSize"/>, along local +z.</summary>
    Box,
}

/// <summary>Where particles are born and which way they set off, in the system's local space.</summary>
public readonly record struct ParticleShape(ParticleShapeKind Kind, float Angle = 25f, float Radius = 0f, Vector3 BoxSize = default)
{
    public static ParticleShape Cone(float angle, float radius = 0f) => new(ParticleShapeKind.Cone, angle, radius);

    public static ParticleShape Sphere(float radius) => new(ParticleShapeKind.Sphere, 0f, radius);

    public static ParticleShape Box(Vector3 size) => new(ParticleShapeKind.Box, 0f, 0f, size);
}

public enum SimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,

    /// <summary>Particles stay where they were born in the world when the object moves.</summary>
    World,
}
