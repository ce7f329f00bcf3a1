namespace Quellbrand.Platform.Input;

public enum KeyCode
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    F1,
    F2,
    F12,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A raw touch point as a device reports it this frame.</summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position);

/// <summary>What the host read from its devices for one frame. Positions are pixels, origin bottom left, y up.</summary>
public sealed class InputFrame
{
    public Vector2 MousePosition;
    public bool LeftButton;
    public bool RightButton;
    public float Wheel;

    /// <summary>Touches from a real touch device only; the mouse is never reported here a second time.</summary>
    public readonly List<RawTouch> Touches = [];

    public readonly HashSet<KeyCode> KeysHeld = [];

    /// <summary>
    /// Keys whose press the device reported since the last frame, released again or not: a tap shorter than a frame
    /// still counts for this frame (as pressed and held), never for none.
    /// </summary>
    public readonly HashSet<KeyCode> KeysPressed = [];

    public void CopyFrom(InputFrame other)
    {
        MousePosition = other.MousePosition;
        LeftButton = other.LeftButton;
        RightButton = other.RightButton;
        Wheel = other.Wheel;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        KeysHeld.Clear();
        KeysHeld.UnionWith(other.KeysHeld);
        KeysPressed.Clear();
        KeysPressed.UnionWith(other.KeysPressed);
    }
}

/// <summary>
/// The input snapshot of the current frame, with down and up edges against the last frame. Taken once at the
/// start of each frame; every read during the frame sees the same values.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();
    private readonly List<Touch> touches = [];
    private readonly Dictionary<int, Vector2> lastTouchPositions = [];
    private readonly List<int> scratch = [];

    public Vector2 MousePosition => current.MousePosition;

    public Vector2 MouseDelta => current.MousePosition - previous.MousePosition;

    public float MouseWheel => current.Wheel;

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Held this frame. Button 0 is the primary (left) button, 1 the secondary.</summary>
    public bool GetMouseButton(int button) => Held(current, button);

    public bool GetMouseButtonDown(int button) => Held(current, button) && !Held(previous, button);

    public bool GetMouseButtonUp(int button) => !Held(current, button) && Held(previous, button);

    /// <summary>Held this frame, or pressed since the last one (a tap between two frames is seen for one frame).</summary>
    public bool GetKey(KeyCode key) => Held(current, key);

    /// <summary>Went down this frame: held now and not before, or pressed again since the last frame.</summary>
    public bool GetKeyDown(KeyCode key) => current.KeysPressed.Contains(key) || (Held(current, key) && !Held(previous, key));

    public bool GetKeyUp(KeyCode key) => !Held(current, key) && Held(previous, key);

    private static bool Held(InputFrame f, KeyCode key) => f.KeysHeld.Contains(key) || f.KeysPressed.Contains(key);

    internal void Apply(InputFrame frame)
    {
        previous.CopyFrom(current);
        current.CopyFrom(frame);
        BuildTouches();
    }

    private static bool Held(InputFrame f, int button) => button switch
    {
        0 => f.LeftButton,
        1 => f.RightButton,
        _ => false,
    };

    private void BuildTouches()
    {
        touches.Clear();
        foreach (var t in current.Touches)
        {
            if (lastTouchPositions.TryGetValue(t.FingerId, out var last))
            {
                var delta = t.Position - last;
                touches.Add(new Touch(t.FingerId, t.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                touches.Add(new Touch(t.FingerId, t.Position, Vector2.Zero, TouchPhase.Began));
            }
        }

        // Fingers lifted since the last frame are reported once more, as ended.
        scratch.Clear();
        foreach (var (id, pos) in lastTouchPositions)
        {
            var still = false;
            foreach (var t in current.Touches) still |= t.FingerId == id;
            if (!still)
            {
                touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
                scratch.Add(id);
            }
        }

        foreach (var id in scratch) lastTouchPositions.Remove(id);
        foreach (var t in current.Touches) lastTouchPositions[t.FingerId] = t.Position;
    }
}
