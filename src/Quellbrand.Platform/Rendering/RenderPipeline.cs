using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>Something drawn over every camera in screen pixels (the interface's overlay canvases).</summary>
public interface IOverlayLayer
{
    /// <summary>Lower orders draw first.</summary>
    int OverlayOrder { get; }

    bool OverlayVisible { get; }

    void DrawOverlay(RenderContext context);
}

/// <summary>
/// Draws a frame: each enabled camera in depth order, its opaque renderers first, then its transparent ones by
/// queue, sorting order and distance (far first); then the overlay layers in screen pixels.
/// </summary>
public sealed class RenderPipeline
{
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<IOverlayLayer> overlays = [];
    private readonly List<Renderer> visible = [];
    private readonly List<(Renderer Renderer, float Distance)> transparent = [];
    private readonly List<Camera> cameraOrder = [];
    private readonly List<IOverlayLayer> overlayOrder = [];
    private readonly List<(int Bottom, int Top)> uncovered = [];
    private readonly Core.World world;

    private static readonly Comparison<(Renderer Renderer, float Distance)> TransparentOrder = (a, b) =>
    {
        var q = a.Renderer.RenderQueue.CompareTo(b.Renderer.RenderQueue);
        if (q != 0) return q;
        var s = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return s != 0 ? s : b.Distance.CompareTo(a.Distance);
    };

    private static readonly Comparison<Camera> CameraOrder = (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<IOverlayLayer> OverlayOrderComparison = (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder);

    internal RenderPipeline(Core.World world) => this.world = world;

    public IReadOnlyList<Camera> Cameras => cameras;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>
    /// Cameras leave out the rows a later camera covers with an opaque picture (see <see cref="Covers"/>; on by
    /// default, the bench turns it off to show what it saves).
    /// </summary>
    public bool SkipCoveredRows { get; set; } = true;

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddRenderer(Renderer r) => renderers.Add(r);

    internal void RemoveRenderer(Renderer r) => renderers.Remove(r);

    public void AddOverlay(IOverlayLayer layer)
    {
        if (!overlays.Contains(layer)) overlays.Add(layer);
    }

    public void RemoveOverlay(IOverlayLayer layer) => overlays.Remove(layer);

    /// <summary>The camera drawn first: the main camera when the game asks for one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (c.GameObject.Tag == "MainCamera" && (best is null || c.Depth < best.Depth)) best = c;
            }

            return best;
        }
    }

    internal void Draw(IRenderBackend backend, RenderContext context)
    {
        var screen = world.Screen;
        backend.BeginFrame(screen.Width, screen.Height);
        backend.BeginPass(new PassInfo(Matrix4x4.Identity, ClearMode.SolidColor, BackgroundColor, false, "clear"));
        backend.EndPass();

        cameraOrder.Clear();
        cameraOrder.AddRange(cameras);
        cameraOrder.Sort(CameraOrder);
        // Each camera leaves out the screen's top and bottom bands that a later camera covers with an opaque picture.
        uncovered.Clear();
        var (bottom, top) = (0, screen.Height);
        for (var i = cameraOrder.Count - 1; i >= 0; i--)
        {
            uncovered.Add((bottom, top));
            if (SkipCoveredRows && cameraOrder[i].ClearFlags == ClearMode.DepthOnly) Covers(cameraOrder[i], screen, ref bottom, ref top);
        }

        for (var i = 0; i < cameraOrder.Count; i++) DrawCamera(backend, context, cameraOrder[i], uncovered[cameraOrder.Count - 1 - i], screen);

        overlayOrder.Clear();
        foreach (var o in overlays)
        {
            if (o.OverlayVisible) overlayOrder.Add(o);
        }

        overlayOrder.Sort(OverlayOrderComparison);
        if (overlayOrder.Count > 0)
        {
            var ortho = Matrix4x4.CreateOrthographicOffCenter(0, screen.Width, 0, screen.Height, -1, 1);
            backend.BeginPass(new PassInfo(ortho, ClearMode.Nothing, Color.Clear, false, "overlay"));
            context.Camera = null;
            context.CameraPosition = Vector3.Zero;
            foreach (var o in overlayOrder) o.DrawOverlay(context);
            backend.EndPass();
        }

        backend.EndFrame();
    }

    private void DrawCamera(IRenderBackend backend, RenderContext context, Camera camera, (int Bottom, int Top) rows, Core.ScreenSize screen)
    {
        backend.BeginPass(new PassInfo(camera.ViewProjection, camera.ClearFlags, camera.BackgroundColor, true, camera.Name));
        var clipped = rows.Bottom > 0 || rows.Top < screen.Height;
        if (clipped) backend.PushClip(0, rows.Bottom, screen.Width, Math.Max(0, rows.Top - rows.Bottom));
        context.Camera = camera;
        var eye = camera.Transform.Position;
        context.CameraPosition = eye;
        visible.Clear();
        transparent.Clear();
        foreach (var r in renderers)
        {
            if (!camera.DrawsLayer(r.GameObject.Layer)) continue;
            if (r.IsOpaque) visible.Add(r);
            else transparent.Add((r, Vector3.DistanceSquared(r.SortPoint, eye)));
        }

        foreach (var r in visible) r.Emit(context);
        transparent.Sort(TransparentOrder);
        foreach (var (r, _) in transparent) r.Emit(context);
        if (clipped) backend.PopClip();
        backend.EndPass();
    }

    /// <summary>
    /// Narrows the rows [<paramref name="bottom"/>, <paramref name="top"/>) (pixels from the bottom) that the cameras
    /// before <paramref name="camera"/> need to draw: a camera clearing only depth draws in front of them, so where
    /// it lays a picture straight across the whole width, fully opaque in every texel its filtering reads, at the
    /// screen's bottom or top edge, nothing drawn there before shows. Only a camera whose depth-writing draws are
    /// all opaque counts, as a see-through one nearer than the picture would let the earlier ones show.
    /// </summary>
    private void Covers(Camera camera, Core.ScreenSize screen, ref int bottom, ref int top)
    {
        foreach (var r in renderers)
        {
            if (!camera.DrawsLayer(r.GameObject.Layer) || !r.IsOpaque) continue;
            if (r is not (SpriteRenderer { Blend: BlendMode.Opaque } or MeshRenderer { Blend: BlendMode.Opaque })) return;
        }

        var toClip = camera.ViewProjection;
        foreach (var r in renderers)
        {
            if (r is not SpriteRenderer { Sprite: { } sprite } s || s.Color.A < 1f || s.Blend == BlendMode.Additive || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            if (Band(s, sprite, toClip, screen) is not var (lo, hi)) continue;
            if (lo <= bottom && hi > bottom) bottom = Math.Min(hi, top);
            if (hi >= top && lo < top) top = Math.Max(lo, bottom);
        }
    }

    /// <summary>The whole pixel rows a sprite covers with its fully opaque rows across the whole screen; null if none.</summary>
    private static (int Lo, int Hi)? Band(SpriteRenderer s, Sprite sprite, Matrix4x4 toClip, Core.ScreenSize screen)
    {
        var texture = sprite.Texture;
        var (first, end) = texture.OpaqueRows();
        var rectTop = (int)MathF.Ceiling(sprite.Rect.Y);
        var rectEnd = (int)MathF.Floor(sprite.Rect.YMax);
        first = Math.Max(first, rectTop);
        end = Math.Min(end, rectEnd);
        if (end - first < 1) return null;

        var size = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var m = s.Transform.LocalToWorldMatrix;
        float LocalY(float row)
        {
            var t = (row - sprite.Rect.Y) / sprite.Rect.Height;
            return s.FlipY ? y0 + t * (y1 - y0) : y1 - t * (y1 - y0);
        }

        // Filtering reads neighbouring rows inside the picture; a row at the picture's own edge reads only itself.
        var pixelsPerRow = MathF.Abs(ScreenY(LocalY(first)) - ScreenY(LocalY(end))) / (end - first);
        var reach = pixelsPerRow >= 1f ? 1f : 3f * MathF.Pow(2f, ScreenMapping.MipLevelRead(MathF.Max(pixelsPerRow, 1e-4f))) + 1f;
        var a = first + (first > 0 ? reach : 0f);
        var b = end - (end < texture.Height ? reach : 0f);
        if (b <= a) return null;

        Span<Vector2> corner = stackalloc Vector2[4];
        var ok = At(x0, LocalY(a), out corner[0]) & At(x1, LocalY(a), out corner[1]) & At(x0, LocalY(b), out corner[2]) & At(x1, LocalY(b), out corner[3]);
        if (!ok) return null;
        // Straight across: each side's ends on one row or one column, spanning the screen's width.
        const float Straight = 0.01f;
        if (MathF.Abs(corner[0].Y - corner[1].Y) > Straight || MathF.Abs(corner[2].Y - corner[3].Y) > Straight) return null;
        if (MathF.Abs(corner[0].X - corner[2].X) > Straight || MathF.Abs(corner[1].X - corner[3].X) > Straight) return null;
        if (MathF.Min(corner[0].X, corner[1].X) > 0f || MathF.Max(corner[0].X, corner[1].X) < screen.Width) return null;
        // A picture placed at the screen's edge lands there give or take rounding: a twentieth of a pixel lies
        // short of every sample point in it.
        const float Rounding = 0.05f;
        var lo = (int)MathF.Ceiling(MathF.Min(corner[0].Y, corner[2].Y) - Rounding);
        var hi = (int)MathF.Floor(MathF.Max(corner[0].Y, corner[2].Y) + Rounding);
        return hi > lo ? (lo, hi) : null;

        float ScreenY(float localY) => At(x0, localY, out var p) ? p.Y : 0f;

        bool At(float x, float y, out Vector2 pixel) =>
            ScreenMapping.ToPixel(Vector4.Transform(Vector3.Transform(new Vector3(x, y, 0f), m), toClip), screen.Width, screen.Height, out pixel);
    }
}
