using Quellbrand.Platform.Ui;

namespace Quellbrand.Effects;

/// <summary>
/// Drops a flag from above the screen along a curve and lifts it back, vertically only. Its delay counts game
/// time. The curve value is scaled by the drop height and not offset by the resting height; the last frame
/// snaps to the end position.
/// </summary>
public sealed class FlagDropDown : Behaviour
{
    public RectTransform? rt;
    public Text? LetterText;

    /// <summary>Shape of the movement over 0 to 1 (a designer curve).</summary>
    public Func<float, float> DropCurve = static x => x;

    public float Duration = 0.5f;
    public Vector2 StartPos = new(0f, 500f);
    public Vector2 DestPos = new(0f, 10f);
    public Vector2 pos;
    public Vector2 startPos;
    public Vector2 destPos;
    public float t;
    public float diff;
    public float delay;
    public bool show;

    private bool running;

    protected override void Awake()
    {
        var x = rt?.AnchoredPosition.X ?? 0f;
        StartPos.X = x;
        DestPos.X = x;
        Enabled = running;
    }

    public void Go(bool _show, float _delay)
    {
        show = _show;
        delay = _delay;
        startPos = _show ? StartPos : DestPos;
        destPos = _show ? DestPos : StartPos;
        diff = StartPos.Y - DestPos.Y;
        pos = startPos;
        if (rt is not null) rt.AnchoredPosition = startPos;
        t = 0f;
        running = true;
        Enabled = true;
    }

    /// <summary>Back up out of sight at once.</summary>
    public void HideNow()
    {
        running = false;
        Enabled = false;
        if (rt is not null) rt.AnchoredPosition = StartPos;
    }

    protected override void Update()
    {
        if (delay > 0f)
        {
            delay -= World.Time.DeltaTime;
            return;
        }

        t += World.Time.DeltaTime / Duration;
        if (t > 1f)
        {
            if (rt is not null) rt.AnchoredPosition = destPos;
            running = false;
            Enabled = false;
            return;
        }

        var y = DropCurve(show ? t : 1f - t) * diff;
        pos.Y = y;
        if (rt is not null) rt.AnchoredPosition = new Vector2(pos.X, y);
    }
}
