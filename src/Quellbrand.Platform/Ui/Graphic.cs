using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Ui;

/// <summary>
/// Something an interface draws in its rectangle: an <see cref="Image"/> or a <see cref="Text"/>. Switched off
/// (<see cref="Behaviour.Enabled"/> = false) it is neither drawn nor hit by presses.
/// <para>
/// The colour drawn is <see cref="Color"/> × <see cref="RendererColor"/>, with the alpha of the canvas groups above
/// multiplied in. <see cref="Color"/> is the designer's colour; <see cref="RendererColor"/> is the tint that
/// <see cref="CrossFadeColor"/> animates (a button's state colours), so a fade never overwrites the designed colour.
/// </para>
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;
    private Color rendererColor = Color.White;
    private Color fadeFrom;
    private Color fadeTo;
    private float fadeElapsed;
    private float fadeDuration;
    private bool fadeRealtime;
    private bool fadeRgb;
    private bool fadeAlpha;

    internal bool Fading;
    internal bool InFadeList;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses stop at this graphic (and reach the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint that cross-fades animate; multiplied with <see cref="Color"/> when drawn.</summary>
    public Color RendererColor
    {
        get => rendererColor;
        set => rendererColor = value;
    }

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas that draws this graphic, or null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.Find(this);

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds of game time, or of real time
    /// with <paramref name="ignoreTimeScale"/>. Without <paramref name="useAlpha"/> the tint's alpha stays as it is;
    /// without <paramref name="useRgb"/> only the alpha fades. A duration of 0, or a graphic on an inactive object,
    /// takes the target at once. A new fade replaces a running one.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        if (!useRgb && !useAlpha) return;
        if (rendererColor == target)
        {
            Fading = false;
            return;
        }

        fadeFrom = rendererColor;
        fadeTo = target;
        fadeRgb = useRgb;
        fadeAlpha = useAlpha;
        fadeDuration = duration;
        fadeRealtime = ignoreTimeScale;
        fadeElapsed = 0f;
        if (duration <= 0f || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Fading = false;
            ApplyFade(1f);
            return;
        }

        Fading = true;
        EventSystem.For(World).AddFade(this);
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(rendererColor.WithAlpha(alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Whether a point of the rectangle's local space counts as a hit.</summary>
    public virtual bool HitTest(Vector2 local, RectangleF rect) => rect.Contains(local);

    /// <summary>Advances a running fade; false once it has ended.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        if (!Fading || IsDestroyed) return false;
        fadeElapsed += fadeRealtime ? unscaledDelta : scaledDelta;
        var t = fadeDuration <= 0f ? 1f : Mathf.Clamp01(fadeElapsed / fadeDuration);
        ApplyFade(t);
        if (t >= 1f) Fading = false;
        return Fading;
    }

    private void ApplyFade(float t)
    {
        var c = Color.Lerp(fadeFrom, fadeTo, t);
        if (!fadeRgb) c = new Color(rendererColor.R, rendererColor.G, rendererColor.B, c.A);
        if (!fadeAlpha) c = c.WithAlpha(rendererColor.A);
        rendererColor = c;
    }

    /// <summary>The colour to draw with: designer colour × tint, alpha × the canvas groups' alpha.</summary>
    private protected Color DrawColor(float groupAlpha)
    {
        var c = Color * rendererColor;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Draws the graphic in its rectangle (local space, pivot at the origin) through the canvas pass.</summary>
    internal abstract void Draw(UiDrawPass pass, RectangleF rect, float groupAlpha);
}

/// <summary>
/// Groups everything under its object: <see cref="Alpha"/> multiplies the alpha of every graphic below, a
/// non-<see cref="Interactable"/> group disables the buttons below, and without <see cref="BlocksRaycasts"/> presses
/// go through its graphics to whatever lies beneath. Switched off, the group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private bool interactable = true;

    public float Alpha { get; set; } = 1f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Selectable.RefreshUnder(Transform);
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable() => Selectable.RefreshUnder(Transform);

    protected override void OnDisable() => Selectable.RefreshUnder(Transform);
}

/// <summary>Clips everything under its object to its rectangle, for drawing and for presses (a scroll area's viewport).</summary>
public sealed class RectMask2D : Behaviour
{
}

/// <summary>
/// An outline around the text on the same object: the text is drawn four times, offset by ±<see cref="EffectDistance"/>,
/// in <see cref="EffectColor"/> beneath itself. The colour's alpha is multiplied with the text's own alpha.
/// </summary>
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
}

/// <summary>One canvas draw: walks the tree in hierarchy order, lays out rectangles, combines group alpha, clips to masks.</summary>
internal sealed class UiDrawPass
{
    private RectangleF[] clips = new RectangleF[8];
    private int clipDepth;
    private RenderContext? context;

    // Overlay drawing is flat: depth is dropped so that nothing is cut by the pass's near and far planes.
    private static readonly Matrix4x4 Flatten = Matrix4x4.CreateScale(1f, 1f, 0f);

    public RenderContext Context => context!;

    public bool Overlay { get; private set; }

    public bool HasClip => clipDepth > 0;

    public RectangleF Clip => clips[clipDepth - 1];

    public void Begin(RenderContext renderContext, bool overlay)
    {
        context = renderContext;
        Overlay = overlay;
        clipDepth = 0;
    }

    public void Finish()
    {
        while (clipDepth > 0)
        {
            clipDepth--;
            Context.Backend.PopClip();
        }
    }

    /// <summary>An element's world matrix as the pass wants it.</summary>
    public Matrix4x4 ToPass(in Matrix4x4 world) => Overlay ? world * Flatten : world;

    /// <summary>The root of the tree (the canvas's own object): drawn whatever canvas it holds.</summary>
    public void Visit(GameObject root, Vector2 size, float alpha)
    {
        VisitNode(root, size, Vector2.Zero, parentHasRect: false, alpha, root: true);
    }

    private void VisitNode(GameObject go, Vector2 parentSize, Vector2 parentPivot, bool parentHasRect, float alpha, bool root)
    {
        var parts = UiParts.Of(go);
        if (!root && parts.Canvas is not null && (!parts.Canvas.Enabled || parts.Canvas.OverrideSorting)) return;
        var rt = parts.Rect;
        var (size, pivot) = RectTransform.LayOutForWalk(rt, parentSize, parentPivot, parentHasRect, root);

        var group = parts.Group;
        if (group is not null && group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        var pushed = false;
        if (parts.Mask is not null && parts.Mask.IsActiveAndEnabled && rt is not null && Overlay)
        {
            PushClip(ScreenBounds(go.Transform.LocalToWorldMatrix, RectMath.LocalRect(size, pivot)));
            pushed = true;
        }

        var graphic = parts.Graphic;
        if (graphic is not null && graphic.IsActiveAndEnabled && alpha > 0f)
        {
            var local = RectMath.LocalRect(size, pivot);
            if (!HasClip || Overlaps(Clip, ScreenBounds(go.Transform.LocalToWorldMatrix, local))) graphic.Draw(this, local, alpha);
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed) VisitNode(child, size, pivot, rt is not null, alpha, root: false);
        }

        if (pushed)
        {
            clipDepth--;
            Context.Backend.PopClip();
        }
    }

    private void PushClip(RectangleF r)
    {
        if (HasClip) r = Intersect(Clip, r);
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = r;
        Context.Backend.PushClip(r.X, r.Y, r.Width, r.Height);
    }

    internal static RectangleF ScreenBounds(in Matrix4x4 m, RectangleF r)
    {
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        var c = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    internal static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new RectangleF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static bool Overlaps(RectangleF a, RectangleF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}

/// <summary>The interface components of one object, gathered in one look over its component list.</summary>
internal readonly struct UiParts
{
    public readonly RectTransform? Rect;
    public readonly Graphic? Graphic;
    public readonly CanvasGroup? Group;
    public readonly RectMask2D? Mask;
    public readonly Canvas? Canvas;

    private UiParts(RectTransform? rect, Graphic? graphic, CanvasGroup? group, RectMask2D? mask, Canvas? canvas)
    {
        Rect = rect;
        Graphic = graphic;
        Group = group;
        Mask = mask;
        Canvas = canvas;
    }

    public static UiParts Of(GameObject go)
    {
        RectTransform? rect = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        RectMask2D? mask = null;
        Canvas? canvas = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rect ??= r; break;
                case Graphic g: graphic ??= g; break;
                case CanvasGroup cg: group ??= cg; break;
                case RectMask2D m: mask ??= m; break;
                case Canvas cv: canvas ??= cv; break;
            }
        }

        return new UiParts(rect, graphic, group, mask, canvas);
    }
}
