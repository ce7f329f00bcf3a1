/*
 * Moves the board in a straight line from where Initialize put it to the configured game position.
 * Go arms the move and enables Update, which waits out the delay, runs the move and switches
 * itself off on landing.
 */
using Quellbrand.Flow;

namespace Quellbrand.Board;

/// <summary>The board's drop-in: after a delay it flies from behind the viewer to the wall, then calls back.</summary>
public sealed class BoardInitEffect : Behaviour
{
    public float Duration = 0.3f;
    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 pos;
    public float delay;
    public float t;
    public GeneralCallback? callback;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void Initialize(Vector3 _boardPos) => Transform.Position = _boardPos;

    public void Go(float _delay, GeneralCallback? _callback)
    {
        delay = _delay;
        callback = _callback;
        startPos = pos = Transform.Position;
        endPos = Globals.Config!.BoardGamePosition;
        t = 0f;
        running = true;
        Enabled = true;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (delay > 0f)
        {
            delay -= dt;
            return;
        }

        // With a Duration of 0 or less, t jumps to 2, so the board lands in this same frame.
        t += Duration > 0f ? dt / Duration : 2f;
        if (t <= 1f)
        {
            pos = Vector3.Lerp(startPos, endPos, t);
            Transform.Position = pos;
            return;
        }

        // Switched off before the callback, so a callback that calls Go again keeps its new run.
        running = false;
        Enabled = false;
        Transform.Position = endPos;
        callback?.Invoke();
    }
}
