using Quellbrand.Flow;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Ui;

/// <summary>
/// Slides a window's panel between its hidden and shown positions, linearly over <see cref="Duration"/> seconds
/// of game time. It reaches the end on the frame the progress passes 1 and calls back on the frame after.
/// A slide always starts from the stored position, never from where the panel happens to be.
/// </summary>
public sealed class MenuMove : Behaviour
{
    public RectTransform? rt;
    public float Duration = 0.3f;
    public bool showing;
    public GeneralCallback? callback;
    public Vector2 startPos;
    public Vector2 endPos;
    public float t;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void Go(MenuWindow _menuWindow, bool _showing, GeneralCallback? _callback)
    {
        callback = _callback;
        showing = _showing;
        startPos = _showing ? _menuWindow.PositionHidden : _menuWindow.PositionShown;
        endPos = _showing ? _menuWindow.PositionShown : _menuWindow.PositionHidden;
        t = 0f;
        running = true;
        Enabled = true;
    }

    /// <summary>Stops a slide where it is; its callback never comes.</summary>
    public void Stop()
    {
        running = false;
        Enabled = false;
        callback = null;
    }

    protected override void Update()
    {
        if (t >= 1f)
        {
            if (rt is not null) rt.AnchoredPosition = endPos;
            running = false;
            Enabled = false;
            callback?.Invoke();
            return;
        }

        t += World.Time.DeltaTime / Duration;
        if (rt is not null) rt.AnchoredPosition = startPos + (endPos - startPos) * Math.Clamp(t, 0f, 1f);
    }
}
