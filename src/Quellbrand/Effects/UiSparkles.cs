using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Effects;

/// <summary>
/// Sparks drawn by the interface itself while <see cref="Source"/> plays: a burst out of the middle of the
/// rectangle when it starts, then a steady twinkle round it, with a soft glow pulsing behind. A particle effect
/// of the room is hidden by a window drawn over it; this one shows in the window. It follows its source, so the
/// code that plays and stops the source needs to know nothing of it. Nothing is allocated after it has woken.
/// </summary>
public sealed class UiSparkles : Behaviour
{
    /// <summary>The effect whose playing this follows (on an active object).</summary>
    public ParticleSystem? Source;

    /// <summary>Pulses behind the sparks while they play; hidden otherwise.</summary>
    public Image? Glow;

    /// <summary>The sparks, in the rectangle of this object; each is reused when it has died.</summary>
    public Image[] Sparks = [];

    /// <summary>Where the sparks start, in the rectangle's units from its centre.</summary>
    public Vector2 Centre;

    /// <summary>Half the size of the ring the twinkle appears on.</summary>
    public float Radius = 160f;

    public float BurstSpeedMin = 260f;
    public float BurstSpeedMax = 620f;

    /// <summary>Downward pull on the burst, units per second squared.</summary>
    public float Gravity = 420f;

    public float LifetimeMin = 0.5f;
    public float LifetimeMax = 1.1f;

    /// <summary>Side of a spark at its brightest.</summary>
    public float SparkSize = 46f;

    public Color SparkColor = new(1f, 0.92f, 0.55f);

    private Spark[] state = [];
    private bool wasPlaying;
    private bool shown;
    private float glowTime;

    private struct Spark
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public bool Burst;
    }

    /// <summary>True while the sparks follow a playing source.</summary>
    public bool IsShowing => shown;

    protected override void Awake()
    {
        state = new Spark[Sparks.Length];
        HideAll();
    }

    protected override void Update()
    {
        var playing = Source is { } source && source.GameObject.ActiveInHierarchy && source.IsPlaying;
        if (!playing)
        {
            wasPlaying = false;
            if (shown) HideAll();
            return;
        }

        if (!wasPlaying) StartBurst();
        wasPlaying = true;
        var dt = World.Time.DeltaTime;
        glowTime += dt;
        if (Glow is not null)
        {
            var pulse = 0.5f + 0.5f * MathF.Sin(glowTime * MathF.PI * 1.6f);
            Glow.Transform.LocalScale = new Vector3(1f + 0.12f * pulse, 1f + 0.12f * pulse, 1f);
            Glow.Color = Glow.Color.WithAlpha(0.45f + 0.35f * pulse);
        }

        for (var i = 0; i < state.Length; i++)
        {
            ref var s = ref state[i];
            s.Age += dt;
            if (s.Age >= s.Lifetime) Twinkle(ref s);
            if (s.Burst) s.Velocity.Y -= Gravity * dt;
            s.Position += s.Velocity * dt;
            Place(Sparks[i], s);
        }
    }

    private void StartBurst()
    {
        shown = true;
        glowTime = 0f;
        if (Glow is not null) Glow.Enabled = true;
        var random = World.Random;
        for (var i = 0; i < state.Length; i++)
        {
            var angle = random.Range(0f, MathF.PI * 2f);
            var speed = random.Range(BurstSpeedMin, BurstSpeedMax);
            state[i] = new Spark
            {
                Position = Centre,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
                Burst = true,
            };
            Sparks[i].Enabled = true;
            Place(Sparks[i], state[i]);
        }
    }

    /// <summary>A spark that has died comes back as a slow twinkle somewhere on the ring round the centre.</summary>
    private void Twinkle(ref Spark s)
    {
        var random = World.Random;
        var angle = random.Range(0f, MathF.PI * 2f);
        var distance = random.Range(0.45f, 1f) * Radius;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        s.Position = Centre + direction * distance;
        s.Velocity = direction * random.Range(10f, 40f) + new Vector2(0f, random.Range(10f, 50f));
        s.Age = 0f;
        s.Lifetime = random.Range(LifetimeMin, LifetimeMax) * 1.4f;
        s.Burst = false;
    }

    private void Place(Image image, in Spark s)
    {
        var life = Math.Clamp(s.Age / MathF.Max(s.Lifetime, 1e-3f), 0f, 1f);
        // Flares up quickly and fades out over the rest of its life.
        var brightness = life < 0.2f ? life / 0.2f : 1f - (life - 0.2f) / 0.8f;
        var size = SparkSize * (0.35f + 0.65f * brightness);
        image.RectTransform.AnchoredPosition = s.Position;
        image.RectTransform.SizeDelta = new Vector2(size, size);
        image.Color = SparkColor.WithAlpha(brightness);
    }

    private void HideAll()
    {
        shown = false;
        if (Glow is not null) Glow.Enabled = false;
        foreach (var spark in Sparks) spark.Enabled = false;
    }
}
