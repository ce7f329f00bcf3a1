using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Effects;

/// <summary>
/// Paper strips drawn by the interface itself while <see cref="Source"/> plays, raining from the top of the
/// rectangle of this object to its bottom and fluttering as they fall. The room's confetti is hidden by a window
/// drawn over it; this rain shows over the window. It follows its source, so the code that plays and stops the
/// source needs to know nothing of it. A strip that has landed falls again from the top while the source plays;
/// once it stops, the strips in the air finish their fall. Nothing is allocated after it has woken.
/// </summary>
public sealed class UiConfetti : Behaviour
{
    /// <summary>The effect whose playing this follows (on an active object).</summary>
    public ParticleSystem? Source;

    /// <summary>The strips, in the rectangle of this object; each is reused when it has landed.</summary>
    public Image[] Pieces = [];

    /// <summary>Width and height the rain covers, centred on this object: its rectangle's when it has one.</summary>
    public Vector2 Area = new(1080f, 1920f);

    public float FallSpeedMin = 260f;
    public float FallSpeedMax = 480f;

    /// <summary>How far a strip swings to either side as it flutters down.</summary>
    public float Sway = 40f;

    public Vector2 PieceSize = new(30f, 16f);

    private Piece[] state = [];
    private bool wasPlaying;

    private struct Piece
    {
        public Vector2 Position;
        public float Speed;
        public float Phase;
        public float Spin;
        public bool Falling;
    }

    /// <summary>How many strips are in the air.</summary>
    public int Falling
    {
        get
        {
            var n = 0;
            for (var i = 0; i < state.Length; i++)
                if (state[i].Falling) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        state = new Piece[Pieces.Length];
        for (var i = 0; i < Pieces.Length; i++) Pieces[i].Enabled = false;
    }

    /// <summary>A hidden window drops its rain; the next celebration starts a fresh one.</summary>
    protected override void OnDisable()
    {
        wasPlaying = false;
        for (var i = 0; i < state.Length; i++)
        {
            state[i].Falling = false;
            Pieces[i].Enabled = false;
        }
    }

    protected override void Update()
    {
        var playing = Source is { } source && source.GameObject.ActiveInHierarchy && source.IsPlaying;
        if (playing && !wasPlaying)
        {
            // The screen's shape decides how wide the rain must be.
            if (GameObject.GetComponent<RectTransform>() is { } rt && rt.Size.X > 0f && rt.Size.Y > 0f) Area = rt.Size;
            StartRain();
        }

        wasPlaying = playing;

        var dt = World.Time.DeltaTime;
        var bottom = -Area.Y * 0.5f - PieceSize.X;
        for (var i = 0; i < state.Length; i++)
        {
            ref var p = ref state[i];
            if (!p.Falling) continue;
            p.Position.Y -= p.Speed * dt;
            p.Phase += p.Spin * dt;
            if (p.Position.Y < bottom)
            {
                if (playing)
                {
                    Drop(ref p, above: PieceSize.X);
                }
                else
                {
                    p.Falling = false;
                    Pieces[i].Enabled = false;
                    continue;
                }
            }

            Place(Pieces[i], p);
        }
    }

    /// <summary>Every strip starts somewhere above the top edge, so that the rain arrives spread out.</summary>
    private void StartRain()
    {
        for (var i = 0; i < state.Length; i++)
        {
            Drop(ref state[i], above: World.Random.Range(PieceSize.X, Area.Y * 0.6f));
            Pieces[i].Enabled = true;
            Place(Pieces[i], state[i]);
        }
    }

    private void Drop(ref Piece p, float above)
    {
        var random = World.Random;
        p.Position = new Vector2(random.Range(-Area.X * 0.5f, Area.X * 0.5f), Area.Y * 0.5f + above);
        p.Speed = random.Range(FallSpeedMin, FallSpeedMax);
        p.Phase = random.Range(0f, MathF.PI * 2f);
        p.Spin = random.Range(2.5f, 5f);
        p.Falling = true;
    }

    private void Place(Image image, in Piece p)
    {
        var x = p.Position.X + MathF.Sin(p.Phase) * Sway;
        image.RectTransform.AnchoredPosition = new Vector2(x, p.Position.Y);
        // The strip turns over as it flutters: its height shrinks and grows, and it tilts with its swing.
        var turn = MathF.Abs(MathF.Cos(p.Phase * 1.3f));
        image.Transform.LocalScale = new Vector3(1f, 0.25f + 0.75f * turn, 1f);
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Cos(p.Phase) * 35f);
    }
}
