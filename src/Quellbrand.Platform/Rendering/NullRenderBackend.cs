/*
 * Tallies the work of one frame: BeginFrame zeroes the counters, the calls after it add to them,
 * and the totals stay readable past EndFrame until the next BeginFrame.
 */
using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>A backend that draws nothing (headless runs); it still counts the work it was handed.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public IFontMetrics Fonts { get; } = new ApproximateFontMetrics();

    /// <summary>
    /// Includes the clear pass that RenderPipeline.Draw opens before the cameras: two cameras and a
    /// visible overlay make 4.
    /// </summary>
    public int Passes { get; private set; }

    public int Triangles { get; private set; }

    public int TextRuns { get; private set; }

    /// <summary>Clip rectangles pushed this frame.</summary>
    public int Clips { get; private set; }

    /// <summary>Clips pushed and not yet popped.</summary>
    public int ClipDepth { get; private set; }

    public void BeginFrame(int width, int height)
    {
        Passes = 0;
        Triangles = 0;
        TextRuns = 0;
        Clips = 0;
        ClipDepth = 0;
    }

    public void PushClip(float x, float y, float width, float height)
    {
        Clips++;
        ClipDepth++;
    }

    /// <summary>
    /// Not clamped at zero, so a pop without its push leaves the depth negative; balanced calls end
    /// the frame at 0.
    /// </summary>
    public void PopClip() => ClipDepth--;

    public void BeginPass(in PassInfo pass) => Passes++;

    /// <summary>
    /// Vertices come unindexed, three per triangle: a sprite's quad of 6 adds 2, and integer
    /// division drops a remainder.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite) => Triangles += vertices.Length / 3;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite) => Triangles += vertices.Length / 3;

    public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color) => TextRuns++;

    public void EndPass() { }

    public void EndFrame() { }
}
