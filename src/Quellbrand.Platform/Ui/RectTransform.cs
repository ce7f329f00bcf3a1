using Quellbrand.Platform.Core;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Ui;

/// <summary>
/// The rectangle of an interface object, laid out inside its parent's rectangle. The anchors are fractions of the
/// parent's rectangle ((0, 0) bottom left, (1, 1) top right); the pivot is a fraction of this rectangle and is the
/// point that <see cref="AnchoredPosition"/> places, relative to the anchors' reference point. When the anchors
/// coincide, <see cref="SizeDelta"/> is the size; when they are apart it is added to the distance between them.
/// <para>
/// The object's <see cref="Transform"/> stays the truth for drawing: its local position is the pivot's place in the
/// parent's rectangle (written here), and its rotation and scale act about the pivot. Moving the transform directly
/// (a pop-up placed at a world point) is taken back into <see cref="AnchoredPosition"/>. A rectangle whose parent
/// has no rectangle (a canvas, a root) never moves its transform; its size is <see cref="SizeDelta"/>.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 lastWritten;
    private Transform? laidOutParent;
    private bool wrote;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; Relayout(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; Relayout(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; WritePosition(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; Relayout(); }
    }

    /// <summary>Distance of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Distance of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => RectMath.Size(anchorMin, anchorMax, sizeDelta, ParentSize());

    /// <summary>The rectangle in its own local space: the pivot is at the origin.</summary>
    public RectangleF Rect => RectMath.LocalRect(Size, pivot);

    /// <summary>Sets the anchors, the pivot, the position and the size in one go (what a designer would type in).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Relayout();
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by the margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsetsCore(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Resizes along one axis (0 = x, 1 = y) so that the rectangle is <paramref name="size"/> long.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var d = sizeDelta;
        if (axis == 0) d.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>
    /// A point of the screen (pixels, origin bottom left) in this rectangle's local space; false when the rectangle
    /// is edge-on. On a world-space canvas the point is seen through the canvas's camera (the main camera, or the
    /// first camera, when it has none) onto the rectangle's plane.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        var canvas = Canvas.Find(this);
        if (canvas is not null && canvas.RootCanvas.RenderMode == RenderMode.WorldSpace)
        {
            var cameras = World.Rendering.Cameras;
            var camera = canvas.RootCanvas.WorldCamera ?? World.Rendering.MainCamera ?? (cameras.Count > 0 ? cameras[0] : null);
            if (camera is not null) return RayToLocal(camera.ScreenPointToRay(screen), out local);
        }

        canvas?.RootCanvas.PlaceOnScreen();
        Sync();
        return RectMath.TryInverse2D(Transform.LocalToWorldMatrix, screen, out local);
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocalPoint(screen, out var local) && Rect.Contains(local);

    private bool RayToLocal((Vector3 Origin, Vector3 Direction) ray, out Vector2 local)
    {
        local = default;
        var m = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inverse)) return false;
        var o = Vector3.Transform(ray.Origin, inverse);
        var d = Vector3.TransformNormal(ray.Direction, inverse);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        var t = -o.Z / d.Z;
        var p = o + d * t;
        local = new Vector2(p.X, p.Y);
        return true;
    }

    internal Vector2 ParentSize()
    {
        var parent = ParentRect;
        return parent is null ? Vector2.Zero : parent.Size;
    }

    internal RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>
    /// Takes an outside move of the transform back into the anchored position and follows a change of parent.
    /// Called before every read and write, and by the canvas before it draws or hit-tests.
    /// </summary>
    internal void Sync()
    {
        if (wrote && ReferenceEquals(Transform.Parent, laidOutParent))
        {
            var lp = Transform.LocalPosition;
            if (lp.X == lastWritten.X && lp.Y == lastWritten.Y) return;
        }

        // Laying out again takes a moved transform back into the anchored position.
        WritePosition();
    }

    /// <summary>Lays this rectangle out again, and its children, whose rectangles depend on its size.</summary>
    internal void Relayout()
    {
        WritePosition();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            child?.Relayout();
        }
    }

    /// <summary>
    /// Lays the rectangle out for a walk down the tree (drawing, hit testing) and gives the size and pivot it ends
    /// with. The walk's root fills what it is given; a rectangle under a parent without one keeps its size delta;
    /// an object without a rectangle has neither.
    /// </summary>
    internal static (Vector2 Size, Vector2 Pivot) LayOutForWalk(RectTransform? rt, Vector2 parentSize, Vector2 parentPivot, bool parentHasRect, bool root)
    {
        if (rt is null) return (Vector2.Zero, Vector2.Zero);
        if (root) return (parentSize, rt.Pivot);
        if (parentHasRect) rt.LayoutInParent(parentSize, parentPivot);
        var size = parentHasRect ? RectMath.Size(rt.AnchorMin, rt.AnchorMax, rt.SizeDelta, parentSize) : rt.SizeDelta;
        return (size, rt.Pivot);
    }

    /// <summary>The top-down layout step of a canvas pass: the parent's size is known.</summary>
    internal void LayoutInParent(Vector2 parentSize, Vector2 parentPivot)
    {
        var lp = Transform.LocalPosition;
        if (wrote && (lp.X != lastWritten.X || lp.Y != lastWritten.Y))
            anchoredPosition = new Vector2(lp.X, lp.Y) - RectMath.AnchorReference(anchorMin, anchorMax, pivot, parentSize, parentPivot);
        var desired = RectMath.AnchorReference(anchorMin, anchorMax, pivot, parentSize, parentPivot) + anchoredPosition;
        if (desired.X != lp.X || desired.Y != lp.Y) Transform.LocalPosition = new Vector3(desired, lp.Z);
        lastWritten = desired;
        laidOutParent = Transform.Parent;
        wrote = true;
    }

    private void WritePosition()
    {
        var parent = ParentRect;
        laidOutParent = Transform.Parent;
        if (parent is null)
        {
            wrote = false;
            return;
        }

        LayoutInParent(parent.Size, parent.pivot);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Sync();
        SetOffsetsCore(offsetMin, offsetMax);
    }

    private void SetOffsetsCore(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
        Relayout();
    }
}

/// <summary>The arithmetic of anchored rectangles, apart from any object so that it can be checked with numbers.</summary>
public static class RectMath
{
    /// <summary>Size of a rectangle: the anchors' span of the parent plus the size delta.</summary>
    public static Vector2 Size(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 parentSize) =>
        (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>
    /// Where the pivot sits in the parent's local space (origin at the parent's pivot) when the anchored position is
    /// zero: the point between the anchors given by the pivot.
    /// </summary>
    public static Vector2 AnchorReference(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var min = parentMin + anchorMin * parentSize;
        var max = parentMin + anchorMax * parentSize;
        return min + (max - min) * pivot;
    }

    /// <summary>The rectangle in its own local space, the pivot at the origin.</summary>
    public static RectangleF LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>
    /// The rectangle in the parent's local space (origin at the parent's pivot): what the anchors, pivot, anchored
    /// position and size delta describe.
    /// </summary>
    public static RectangleF RectInParent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 parentSize, Vector2 parentPivot)
    {
        var size = Size(anchorMin, anchorMax, sizeDelta, parentSize);
        var at = AnchorReference(anchorMin, anchorMax, pivot, parentSize, parentPivot) + anchoredPosition;
        return new RectangleF(at.X - pivot.X * size.X, at.Y - pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Maps a point of the matrix's output plane (z ignored) back into its input plane z = 0.</summary>
    public static bool TryInverse2D(in Matrix4x4 m, Vector2 point, out Vector2 local)
    {
        // Only the x and y rows and the translation matter for a flat rectangle seen straight on.
        var a = m.M11;
        var b = m.M12;
        var c = m.M21;
        var d = m.M22;
        var det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }

        var px = point.X - m.M41;
        var py = point.Y - m.M42;
        local = new Vector2((px * d - py * c) / det, (py * a - px * b) / det);
        return true;
    }
}
