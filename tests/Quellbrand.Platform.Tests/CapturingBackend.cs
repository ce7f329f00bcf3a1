/*
 * Empties its list of vertices in BeginFrame and fills it from both DrawTriangles overloads, so a
 * test must read the list after a frame and before the next one begins. Passes, clips and text
 * leave no trace in it.
 */
using System.Numerics;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Tests;

/// <summary>A backend that keeps every vertex handed to it during the last frame, so tests can look at what was drawn.</summary>
internal sealed class CapturingBackend : IRenderBackend
{
    public List<Vertex> Vertices { get; } = [];

    public IFontMetrics Fonts { get; } = new ApproximateFontMetrics();

    public void BeginFrame(int width, int height) => Vertices.Clear();

    public void BeginPass(in PassInfo pass) { }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite) => Vertices.AddRange(vertices);

    /// <summary>
    /// Placed with their model matrix first, so that they can stand in one list with the vertices
    /// that come without a matrix.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite) =>
        Vertices.AddRange(PlacedVertices.Place(vertices, model));

    public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color) { }

    public void PushClip(float x, float y, float width, float height) { }

    public void PopClip() { }

    public void EndPass() { }

    public void EndFrame() { }
}
