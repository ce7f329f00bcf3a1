/*
 * Moves a content rectangle inside a view by drag, wheel, glide or normalised position. Pointer
 * handlers and the position setters write the content's AnchoredPosition at once, while Update
 * runs once per frame to glide or spring the content, measure drag speed and report changes. Both
 * rectangles are cached in the view's local space, so UpdateBounds must run before anything reads
 * them and again after a move. CalculateOffset turns these bounds into the correction that brings
 * the content back to its edges, and the movement types differ in how they apply it.
 */
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Ui;

public enum MovementType
{
    /// <summary>The content may be moved anywhere.</summary>
    Unrestricted = 0,

    /// <summary>The content may be pulled past its edges and springs back when let go.</summary>
    Elastic = 1,

    /// <summary>The content stops at its edges.</summary>
    Clamped = 2,
}

/// <summary>
/// A scroll area: the player drags <see cref="Content"/> inside <see cref="Viewport"/> (the area's own rectangle
/// when unset; give it a <see cref="RectMask2D"/> to clip), or turns the mouse wheel over it. Let go, the content
/// keeps its speed and slows down (<see cref="Inertia"/>, <see cref="DecelerationRate"/> per second); pulled past an
/// edge it springs back over about <see cref="Elasticity"/> seconds. Movement runs in real time, so a paused game
/// can still scroll its lists. <see cref="NormalizedPosition"/> is (0, 0) at the bottom left end and (1, 1) at the
/// top right; <see cref="OnValueChanged"/> reports it whenever the content moves.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// In anchored units per second. Update blends it from the content's movement during a drag,
    /// then spends it as the glide once the drag is over.
    /// </summary>
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private RectangleF viewBounds;
    private RectangleF contentBounds;
    /// <summary>
    /// The state at the end of the last Update, compared with the current one to decide whether to
    /// raise OnValueChanged; previousPosition also serves to measure drag speed.
    /// </summary>
    private RectangleF previousViewBounds;
    private RectangleF previousContentBounds;
    private Vector2 previousPosition;
    /// <summary>
    /// False until the first Update has stored a snapshot, so that Update raises no event.
    /// </summary>
    private bool havePrevious;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back inside its edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public ActionList<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// A value set here takes effect in the next Update that is not dragging; with Inertia off it
    /// is zeroed there, unless the elastic spring is pulling that axis back.
    /// </summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>
    /// Reading this can add a RectTransform to the object when it has none.
    /// </summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Catches gliding content: with no speed left, Update moves it only if it lies past an edge.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Both early returns leave dragging unset, so OnDrag ignores the moves that follow.
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // Measured from the press, so that the content stays under the finger that moved it.
        if (!ViewRect.ScreenPointToLocalPoint(eventData.PressPosition, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content is null) return;
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        UpdateBounds();
        // Computed from the drag's start instead of adding up steps, so neither clamping nor
        // rubber resistance accumulates over the drag.
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // The position already sits at the edge here; subtracting the damped overshoot lets it
            // pass by less than the pointer did. Pulled 20 past the left edge of a 100 wide view,
            // offset.X is -20, RubberDelta about -9.9, and the content stands 9.9 past the edge.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }

        SetContentPosition(position);
    }

    /// <summary>
    /// Speed is left alone, so the next Update starts the glide or the spring back from it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // The wheel turned away from the player shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // also scrolls a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content stops at its edges here too; only a drag or a glide can take it beyond
        // them.
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    protected internal override void Update()
    {
        if (Content is null) return;
        UpdateBounds();
        var dt = World.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        // An offset alone is enough to enter, since content resting past an edge must return even
        // without speed. A zero dt is kept out because SmoothDamp divides by it.
        if (!dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    // p + off is the edge position. The glide's speed is handed to the spring, so
                    // content that runs past an edge slows, turns and comes back.
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 100 falls to 13.5 after one second, however many frames
                    // that takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }

            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0f)
        {
            // previousPosition still holds the last Update's value, so this must stay ahead of the
            // snapshot below. The blend smooths jitter: a 0.02 s frame takes 20% of the new speed,
            // and 0.1 s or longer takes all of it.
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        if (!havePrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds || Content.AnchoredPosition != previousPosition)
        {
            // Raised before the snapshot is stored, so a handler that sets NormalizedPosition has
            // its move included and does not cause another event by it.
            if (havePrevious) OnValueChanged.Invoke(NormalizedPosition);
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = Content.AnchoredPosition;
            havePrevious = true;
        }
    }

    /// <summary>
    /// Requires Content to be set. A disabled axis keeps its current coordinate, and the cached
    /// bounds are refreshed after a real move.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private float Normalized(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        // Padding in UpdateBounds makes small content exactly as large as the view, so this case
        // also avoids dividing by zero.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        // With the view at 0 to 100 and content from -50 to 250, 50 of the 200 hidden units lie
        // before the view, giving 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverts Normalized: for 0.25 with 200 hidden units, the content's lower edge goes 50 below
    /// the view's. The value is not clamped, the Horizontal and Vertical switches are not
    /// consulted, and the event waits for Update.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var hidden = contentSize - viewSize;
        var wantedMin = viewMin - value * hidden;
        var shift = wantedMin - contentMin;
        // A negligible shift leaves both position and speed untouched; a real one ends the glide
        // on this axis.
        if (MathF.Abs(shift) <= 0.01f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += shift;
        else p.Y += shift;
        Content.AnchoredPosition = p;
        if (axis == 0) velocity.X = 0f;
        else velocity.Y = 0f;
        UpdateBounds();
    }

    /// <summary>The view's and the content's rectangles in the view's local space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null)
        {
            contentBounds = default;
            return;
        }

        contentBounds = ContentInView(view, Content);
        var pivot = Content.Pivot;
        var x = contentBounds.X;
        var y = contentBounds.Y;
        var w = contentBounds.Width;
        var h = contentBounds.Height;
        var excessX = viewBounds.Width - w;
        if (excessX > 0f)
        {
            // The padding is shared out by the pivot: content 40 wide at x 10 with pivot 0.5 in a
            // view 100 wide gains 60, and becomes x -20, width 100.
            x -= excessX * pivot.X;
            w = viewBounds.Width;
        }

        var excessY = viewBounds.Height - h;
        if (excessY > 0f)
        {
            y -= excessY * pivot.Y;
            h = viewBounds.Height;
        }

        contentBounds = new RectangleF(x, y, w, h);
    }

    private static RectangleF ContentInView(RectTransform view, RectTransform content)
    {
        content.Sync();
        Matrix4x4.Invert(view.Transform.LocalToWorldMatrix, out var toView);
        // Takes content-local points to world space first and then into the view's space; the
        // order of the factors matters.
        var m = content.Transform.LocalToWorldMatrix * toView;
        return UiDrawPass.ScreenBounds(m, content.Rect);
    }

    /// <summary>
    /// Returns the correction needed if the content were moved by delta from its cached bounds,
    /// zero when no edge is crossed. With the view at 0 to 100 and content at -50 to 150, a delta
    /// of 70 puts the left edge at 20 and yields -20. Differences up to 0.001 are ignored as
    /// rounding noise.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = new Vector2(contentBounds.X, contentBounds.Y) + delta;
        var max = new Vector2(contentBounds.XMax, contentBounds.YMax) + delta;
        if (Horizontal)
        {
            var minOffset = viewBounds.X - min.X;
            var maxOffset = viewBounds.XMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }

        if (Vertical)
        {
            var minOffset = viewBounds.Y - min.Y;
            var maxOffset = viewBounds.YMax - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }

        return offset;
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below the view's size: in a view of 100,
    /// an overshoot of 50 gives about 21.6 and 100 about 35.5. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards the target (the classic game-programming smooth damp).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps an Elasticity of zero from dividing by zero; the spring then closes almost at
        // once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A polynomial approximation of e to the power -x. From 0 towards 10 at rest, with
        // smoothTime 0.1 and dt 0.02, x is 0.4, the factor about 0.67 and the first step about
        // 0.62.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Both comparisons agree when the step has passed the target from either side; it then
        // lands on the target with zero speed, so the spring does not oscillate.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }

        return output;
    }
}
