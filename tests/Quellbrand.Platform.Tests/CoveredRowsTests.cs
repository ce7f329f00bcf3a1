/*
 * Sets up two cameras on one screen, the first drawing everything but FrontLayer and the later one
 * only that layer, where the covering picture is. Each named case builds the scene with at most
 * one condition for covering broken, then runs a single frame into a ClipRecorder. A picture that
 * covers must give exactly one clip, in the first camera's pass, around the rows left to draw; the
 * other cases must give none.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Tests;

/// <summary>A camera leaves out the rows that a later camera covers with an opaque picture across the screen.</summary>
public sealed class CoveredRowsTests
{
    private const int FrontLayer = 5;

    // The first camera sees 5.77 units up and down at the picture's depth, 2.89 left and right (200 × 400 pixels).
    private static readonly float HalfHeight = 10f * MathF.Tan(30f * Mathf.Deg2Rad);

    /// <summary>
    /// A null rectangle means that no clip may be pushed at all, because the first camera's pixels
    /// can still be seen or needed somewhere.
    /// </summary>
    public static TheoryData<string, RectangleF?> Cases => new()
    {
        // Its see-through top row and the one under it (read by filtering) are left to draw: 2 of its 4 rows.
        { "at the bottom", new RectangleF(0, 34, 200, 366) },
        { "at the top", new RectangleF(0, 0, 200, 366) },
        { "see-through colour", null },
        { "added, not laid over", null },
        { "narrower than the screen", null },
        { "lifted off the edge", null },
        { "tilted", null },
        { "a see-through picture writing depth in front", null },
        { "drawn by a camera that keeps depth", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_camera_is_clipped_only_where_the_later_ones_picture_covers_every_pixel(string setup, RectangleF? clip)
    {
        var host = new HeadlessHost(options: new HeadlessOptions { Screen = new ScreenSize(200, 400) });
        host.World.Build(() =>
        {
            var main = host.World.CreateObject("main").AddComponent<Camera>();
            main.Transform.Position = new Vector3(0, 0, -10);
            main.CullingMask = ~(1 << FrontLayer);
            var front = host.World.CreateObject("front").AddComponent<Camera>();
            front.Transform.Position = new Vector3(0, 0, -10);
            front.Depth = 1;
            // DepthOnly lets the picture be drawn whatever the first camera left in the depth
            // buffer. If that depth is kept, something nearer could hide the picture, so it cannot
            // be counted on to cover.
            front.ClearFlags = setup == "drawn by a camera that keeps depth" ? ClearMode.Nothing : ClearMode.DepthOnly;
            front.CullingMask = 1 << FrontLayer;
            host.World.CreateObject("room").AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(Texture.White, 0.1f);

            // 4 × 4 texels, one clear texel in the top row, 12 × 4 units, reaching a unit past the screen's edge.
            var picture = new Texture("cover", 4, 4);
            picture.Fill(Color.White);
            picture.SetPixel(2, 0, Color.Clear);
            var top = setup == "at the top";
            var cover = host.World.CreateObject("cover");
            cover.Layer = FrontLayer;
            var s = cover.AddComponent<SpriteRenderer>();
            s.Sprite = new Sprite("cover", picture, new RectangleF(0, 0, 4, 4), new Vector2(0.5f, top ? 1f : 0f), 1f);
            // Flipped, the clear row is at the lower end, away from the screen's top edge, which
            // makes this case the mirror image of the one at the bottom.
            s.FlipY = top;
            // The screen is 5.77 units wide at this depth: a scale of 3 gives 12 units and covers
            // it, a scale of 1 gives 4 and leaves a strip on both sides.
            cover.Transform.LocalScale = new Vector3(setup == "narrower than the screen" ? 1f : 3f, 1f, 1f);
            // One of the picture's four units lies off the screen and two are not counted as
            // covering, which leaves one. A unit is 400 / 11.55 = 34.6 pixels, rounded down to 34
            // whole rows, hence the 366 in the expected clips. The lifted picture starts half a
            // unit inside the screen, so the rows below it stay in view.
            cover.Transform.Position = new Vector3(0, top ? HalfHeight + 1f : -HalfHeight - (setup == "lifted off the edge" ? -0.5f : 1f), 0);
            if (setup == "tilted") cover.Transform.Rotation = Rotation.Euler(0, 0, 2f);
            // At 0.9 a tenth of what is behind still shows, and additive blending adds to what is
            // behind, so both need the first camera's pixels.
            if (setup == "see-through colour") s.Color = Color.White.WithAlpha(0.9f);
            if (setup == "added, not laid over") s.Blend = BlendMode.Additive;
            if (setup == "a see-through picture writing depth in front")
            {
                var glass = host.World.CreateObject("glass");
                glass.Layer = FrontLayer;
                var g = glass.AddComponent<SpriteRenderer>();
                g.Sprite = Sprite.FromTexture(Texture.White, 1f);
                g.RenderQueue = Renderer.GeometryQueue;
                // A unit nearer to the cameras than the cover: depth written here can keep the
                // cover behind it from being drawn, so its rows no longer count as covered.
                glass.Transform.Position = new Vector3(0, -HalfHeight, -1f);
            }
        });

        var backend = new ClipRecorder();
        host.World.RunFrame(1 / 60f, null, backend);
        Assert.Equal(clip is null ? [] : [("main", clip.Value)], backend.Clips);
    }

    private sealed class ClipRecorder : IRenderBackend
    {
        /// <summary>
        /// PushClip is not told which pass it belongs to, so the name from the latest BeginPass is
        /// kept for it.
        /// </summary>
        private string pass = "";

        public List<(string Pass, RectangleF Clip)> Clips { get; } = [];

        public IFontMetrics Fonts { get; } = new ApproximateFontMetrics();

        public void BeginFrame(int width, int height) { }

        public void BeginPass(in PassInfo info) => pass = info.Name;

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite) { }

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite) { }

        public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color) { }

        public void PushClip(float x, float y, float width, float height) => Clips.Add((pass, new RectangleF(x, y, width, height)));

        public void PopClip() { }

        public void EndPass() { }

        public void EndFrame() { }
    }
}
