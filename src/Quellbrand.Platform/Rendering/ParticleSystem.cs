using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>
/// A particle effect, simulated with the scaled frame time in its update and drawn as quads facing the camera.
/// <see cref="Play"/> starts a cycle of <see cref="Duration"/> seconds in which particles are emitted at
/// <see cref="RateOverTime"/> per second and in <see cref="Bursts"/>; a looping system starts the next cycle at once,
/// another stops emitting and stops playing once its last particle has died. <see cref="Stop"/> stops emitting and
/// lets the living particles play out; <see cref="Clear"/> removes them. Each particle is born with a lifetime, speed,
/// size and colour drawn from the start ranges (with the world's random source), falls with
/// <see cref="GravityModifier"/> times the world's gravity, and is tinted and sized over its life by the gradients.
/// At most <see cref="MaxParticles"/> live at once. After the first frames nothing is allocated.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitCarry;
    private bool emitting;
    private bool playing;
    private int maxParticles = 1000;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    /// <summary>Seconds in one cycle of emission.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the system becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Width and height of a particle's quad, in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplier of the world's gravity (0: particles fly straight).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f, 1f);

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Multiplies the start colour over each particle's life; null leaves it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life; null leaves it.</summary>
    public FloatGradient? SizeOverLifetime { get; set; }

    public Texture? Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Additive;

    /// <summary>True from <see cref="Play"/> until it is stopped, or until a system that does not loop has emitted its cycle and its particles have died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>True while emitting or while particles live.</summary>
    public bool IsAlive => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>
    /// Starts a cycle of emission. A system still emitting goes on as it was; one that was stopped or has ended its
    /// cycle starts a new one at once (its bursts at time 0 come out now), keeping the particles that still live.
    /// </summary>
    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        EnsureCapacity();
        // Bursts due at the very start of the cycle come out at once.
        EmitBursts(0f, 0f, includeEnd: true);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles go too.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits this many particles at once, playing or not.</summary>
    public void Emit(int amount)
    {
        EnsureCapacity();
        for (var i = 0; i < amount; i++) Spawn();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the update does this with the scaled frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        AgeAndMove(dt);
        if (emitting) Advance(dt);
        if (playing && !emitting && count == 0 && !Looping) playing = false;
    }

    private void Advance(float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = dt;
        while (remaining > 0f && emitting)
        {
            var step = MathF.Min(remaining, MathF.Max(0f, duration - cycleTime));
            var from = cycleTime;
            cycleTime += step;
            remaining -= step;
            emitCarry += RateOverTime * step;
            // A hair of slack, so that 60 frames of a sixtieth of a second emit a whole second's worth.
            var n = (int)(emitCarry + 1e-4f);
            emitCarry -= n;
            for (var i = 0; i < n; i++) Spawn();
            EmitBursts(from, cycleTime, includeEnd: false);
            if (cycleTime < duration - 1e-5f) continue;
            if (Looping)
            {
                cycleTime = 0f;
                EmitBursts(0f, 0f, includeEnd: true);
            }
            else
            {
                emitting = false;
            }
        }
    }

    private void EmitBursts(float from, float to, bool includeEnd)
    {
        foreach (var b in Bursts)
        {
            var due = includeEnd ? b.Time >= from && b.Time <= to : b.Time > from && b.Time <= to && b.Time > 0f;
            if (!due) continue;
            for (var i = 0; i < b.Count; i++) Spawn();
        }
    }

    private void AgeAndMove(float dt)
    {
        var gravity = World.Physics.Gravity * GravityModifier * dt;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            // In local space, the world's "down" turns with the object.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EnsureCapacity()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
            count = Math.Min(count, maxParticles);
        }
    }

    private void Spawn()
    {
        if (count >= particles.Length) return;
        var random = World.Random;
        var (position, direction) = ShapePoint(random);
        var speed = StartSpeed.Draw(random);
        var velocity = direction * speed;
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }

        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime.Draw(random), 1e-4f),
            Size = StartSize.Draw(random),
            Color = StartColor,
        };
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(Services.IRandomSource random)
    {
        var shape = Shape;
        switch (shape.Kind)
        {
            case ParticleShapeKind.Sphere:
            {
                var dir = RandomDirection(random);
                var r = shape.Radius * MathF.Cbrt(random.Value);
                return (dir * r, dir);
            }

            case ParticleShapeKind.Box:
            {
                var half = shape.BoxSize * 0.5f;
                var p = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                return (p, Vector3.UnitZ);
            }

            default:
            {
                // A point in the disc, and a direction within the cone's angle of +z leaning the same way.
                var phi = random.Range(0f, 2f * MathF.PI);
                var along = MathF.Sqrt(random.Value);
                var (sin, cos) = MathF.SinCos(phi);
                var position = new Vector3(cos * along * shape.Radius, sin * along * shape.Radius, 0f);
                var tilt = Mathf.Clamp(shape.Angle, 0f, 90f) * Mathf.Deg2Rad * (shape.Radius > 0f ? along : random.Value);
                var (st, ct) = MathF.SinCos(tilt);
                return (position, new Vector3(cos * st, sin * st, ct));
            }
        }
    }

    private static Vector3 RandomDirection(Services.IRandomSource random)
    {
        var z = random.Range(-1f, 1f);
        var phi = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(phi);
        return new Vector3(r * cos, r * sin, z);
    }

    protected internal override void Emit(RenderContext context)
    {
        var camera = context.Camera;
        if (count == 0 || camera is null) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var local = SimulationSpace == SimulationSpace.Local;
        var m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var v = context.Scratch(count * 6);
        var colorGradient = ColorOverLifetime;
        var sizeGradient = SizeOverLifetime;
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.Size * (sizeGradient?.Evaluate(life) ?? 1f);
            var color = colorGradient is { } g ? p.Color * g.Evaluate(life) : p.Color;
            if (size <= 0f || color.A <= 0f) continue;
            var centre = local ? Vector3.Transform(p.Position, m) : p.Position;
            var h = size * 0.5f;
            var r = right * h;
            var u = up * h;
            var rgba = Vertex.Pack(color);
            var bl = centre - r - u;
            var br = centre + r - u;
            var tr = centre + r + u;
            var tl = centre - r + u;
            v[written++] = new Vertex(bl, new Vector2(0, 1), rgba);
            v[written++] = new Vertex(br, new Vector2(1, 1), rgba);
            v[written++] = new Vertex(tr, new Vector2(1, 0), rgba);
            v[written++] = new Vertex(bl, new Vector2(0, 1), rgba);
            v[written++] = new Vertex(tr, new Vector2(1, 0), rgba);
            v[written++] = new Vertex(tl, new Vector2(0, 0), rgba);
        }

        if (written > 0) context.Backend.DrawTriangles(Texture, v[..written], Blend, depthWrite: false);
    }

    /// <summary>Copies the living particles' centres in world space (for tests and tools).</summary>
    public int GetParticlePositions(Span<Vector3> into)
    {
        var n = Math.Min(count, into.Length);
        var local = SimulationSpace == SimulationSpace.Local;
        var m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < n; i++) into[i] = local ? Vector3.Transform(particles[i].Position, m) : particles[i].Position;
        return n;
    }
}
