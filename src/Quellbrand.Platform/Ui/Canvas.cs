using Quellbrand.Platform.Core;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Ui;

public enum RenderMode
{
    /// <summary>Drawn over every camera in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn by the cameras in the canvas object's plane; the transform's scale is the world size of one unit.</summary>
    WorldSpace = 2,
}

/// <summary>How an overlay canvas turns the window size into its scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The reference area always fits inside the window: scale = min(width / reference width, height / reference height).
    /// Nothing laid out for 1080 × 1920 falls off a window of another shape; the spare room goes to stretched anchors.
    /// </summary>
    Expand = 0,

    /// <summary>The reference area always covers the window: scale = max of the two ratios.</summary>
    Shrink = 1,

    /// <summary>Blends the width and height ratios logarithmically by <see cref="Canvas.MatchWidthOrHeight"/> (0 = width, 1 = height).</summary>
    MatchWidthOrHeight = 2,

    /// <summary>One unit is one pixel.</summary>
    ConstantPixelSize = 3,
}

/// <summary>The scale factor of an overlay canvas for a window size.</summary>
public static class CanvasScaling
{
    public static readonly Vector2 DefaultReference = new(1080f, 1920f);

    public static float ScaleFactor(ScreenSize screen, Vector2 reference, CanvasScaleMode mode, float match = 0.5f)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var rx = screen.Width / reference.X;
        var ry = screen.Height / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(rx, ry),
            CanvasScaleMode.Shrink => MathF.Max(rx, ry),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, Maths.Mathf.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), Maths.Mathf.Clamp01(match))),
            _ => 1f,
        };
    }
}

/// <summary>
/// The root of a piece of interface. Switching the canvas off (<see cref="Behaviour.Enabled"/> = false) hides and
/// disables everything under it while the objects stay active. Overlay canvases draw after all cameras, lower
/// <see cref="Renderer.SortingOrder"/> first and, at equal orders, in the order they were created; a canvas nested in
/// another draws as part of its parent, in hierarchy order, unless it has <see cref="OverrideSorting"/>.
/// The same order, reversed, decides which canvas a press reaches first.
/// <para>
/// An overlay canvas places its own transform so that world units are screen pixels (origin bottom left): its
/// rectangle is the window divided by <see cref="ScaleFactor"/>, centred, and every element's world position is its
/// pixel position. World-space canvases are drawn by the cameras like any transparent renderer, by render queue and
/// sorting order; they take no pointer input.
/// </para>
/// </summary>
public sealed class Canvas : Renderer, IOverlayLayer
{
    private RectTransform? rect;
    private EventSystem? eventSystem;
    private ScreenSize placedFor;
    private float placedScale = -1f;
    private readonly UiDrawPass pass = new();

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>A nested canvas that sorts on its own instead of drawing in its parent's hierarchy order.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution { get; set; } = CanvasScaling.DefaultReference;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The camera whose screen a world-space canvas is seen on (the main camera when unset).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Pixels per unit of an overlay canvas for the current window.</summary>
    public float ScaleFactor => RenderMode == RenderMode.WorldSpace ? 1f : CanvasScaling.ScaleFactor(World.Screen, ReferenceResolution, ScaleMode, MatchWidthOrHeight);

    /// <summary>
    /// The canvas's rectangle. A canvas made without one gets one: a root overlay canvas sizes it to the window, a
    /// nested canvas stretches it over its parent's rectangle.
    /// </summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rect is not null) return rect;
            rect = GetComponent<RectTransform>();
            if (rect is null)
            {
                rect = GameObject.AddComponent<RectTransform>();
                rect.Stretch();
            }

            return rect;
        }
    }

    /// <summary>The outermost canvas above this one (itself when it has none).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) root = c;
            }

            return root;
        }
    }

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            }

            return true;
        }
    }

    /// <summary>Drawn this frame: this canvas and every canvas above it switched on, on an active object.</summary>
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && !c.Enabled) return false;
            }

            return true;
        }
    }

    /// <summary>
    /// The alpha and raycast blocking that the canvas groups above this canvas hand down to it (1 and true for a root
    /// canvas): a nested canvas that sorts on its own still fades and lets presses through with its parents.
    /// </summary>
    internal float InheritedAlpha(out bool blocksRaycasts)
    {
        var alpha = 1f;
        blocksRaycasts = true;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            alpha *= g.Alpha;
            blocksRaycasts &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }

        return alpha;
    }

    /// <summary>The canvas that draws a component: the nearest one at or above its object.</summary>
    public static Canvas? Find(Component component)
    {
        for (Transform? t = component.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }

        return null;
    }

    internal int Sequence { get; private set; }

    /// <summary>Sorts by order (clamped to ±32767) and then by creation, so that equal orders keep a stable draw order.</summary>
    int IOverlayLayer.OverlayOrder => (Math.Clamp(SortingOrder, -32768, 32767) << 15) + (Sequence & 0x7FFF);

    bool IOverlayLayer.OverlayVisible => RenderMode == RenderMode.ScreenSpaceOverlay && DrawsAlone && IsShown;

    /// <summary>Drawn as a layer of its own rather than inside a parent canvas.</summary>
    internal bool DrawsAlone => OverrideSorting || IsRootCanvas;

    internal EventSystem Events => eventSystem ??= EventSystem.For(World);

    protected override void Awake()
    {
        _ = RectTransform;
        Sequence = Events.NextCanvasSequence();
        PlaceOnScreen();
    }

    private protected override void LiveChanged(bool isLive)
    {
        base.LiveChanged(isLive);
        if (isLive)
        {
            PlaceOnScreen();
            World.Rendering.AddOverlay(this);
            Events.AddCanvas(this);
        }
        else
        {
            World.Rendering.RemoveOverlay(this);
            Events.RemoveCanvas(this);
        }
    }

    /// <summary>Places a root overlay canvas over the window: centred, one world unit per pixel, sized to the window.</summary>
    internal void PlaceOnScreen()
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || !IsRootCanvas) return;
        var screen = World.Screen;
        var scale = ScaleFactor;
        if (screen == placedFor && scale == placedScale && MathF.Abs(Transform.LossyScale.X - scale) < 1e-5f * scale) return;
        placedFor = screen;
        placedScale = scale;
        var rt = RectTransform;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        if (rt.SizeDelta != size || rt.Pivot != new Vector2(0.5f, 0.5f) || rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero)
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var centre = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        var parent = Transform.Parent;
        if (parent is null)
        {
            Transform.LocalPosition = centre;
            Transform.LocalRotation = Quaternion.Identity;
            Transform.LocalScale = new Vector3(scale, scale, scale);
        }
        else
        {
            Transform.Position = centre;
            Transform.Rotation = Quaternion.Identity;
            var ps = parent.LossyScale;
            Transform.LocalScale = new Vector3(scale / ps.X, scale / ps.Y, scale / ps.Z);
        }
    }

    void IOverlayLayer.DrawOverlay(RenderContext context)
    {
        PlaceOnScreen();
        DrawTree(context, overlay: true);
    }

    protected internal override void Emit(RenderContext context)
    {
        if (RenderMode != RenderMode.WorldSpace || !DrawsAlone || !IsShown) return;
        DrawTree(context, overlay: false);
    }

    private void DrawTree(RenderContext context, bool overlay)
    {
        pass.Begin(context, overlay);
        var rt = RectTransform;
        rt.Sync();
        var parent = rt.ParentRect;
        if (parent is not null) rt.LayoutInParent(parent.Size, parent.Pivot);
        pass.Visit(GameObject, rt.Size, InheritedAlpha(out _));
        pass.Finish();
    }
}
