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
        foreach (var camera in cameraOrder) DrawCamera(backend, context, camera);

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

    private void DrawCamera(IRenderBackend backend, RenderContext context, Camera camera)
    {
        backend.BeginPass(new PassInfo(camera.ViewProjection, camera.ClearFlags, camera.BackgroundColor, true, camera.Name));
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
        backend.EndPass();
    }
}
