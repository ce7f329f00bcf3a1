using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>
/// What draws a frame. The engine builds every vertex in its own space (x right, y up, z away from the viewer)
/// and hands the backend finished triangles with the pass's view-projection; the backend mirrors nothing else.
/// A frame is <see cref="BeginFrame"/>, then for each camera (and the interface overlay) one
/// <see cref="BeginPass"/> … <see cref="EndPass"/> with its draws, then <see cref="EndFrame"/>.
/// </summary>
public interface IRenderBackend
{
    /// <summary>How wide and tall the backend's font draws text, for the interface's layout.</summary>
    IFontMetrics Fonts { get; }

    /// <summary>Starts a frame drawn at <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    void BeginFrame(int width, int height);

    /// <summary>Starts one camera's pass: clears as it says, and projects what follows with its view-projection.</summary>
    void BeginPass(in PassInfo pass);

    /// <summary>
    /// Draws a list of triangles (three vertices each, in engine space) with <paramref name="texture"/> (white when
    /// null), blended as <paramref name="blend"/> says, writing depth only when <paramref name="depthWrite"/> is true.
    /// The vertices are only valid during the call.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite);

    /// <summary>
    /// Draws triangles given in a mesh's own space, placed by <paramref name="model"/> (row vectors: engine space =
    /// local · model), so that a moving mesh is handed over as it is and placed where it is drawn. A backend that
    /// takes only finished vertices places them with <see cref="PlacedVertices.Place"/>.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite);

    /// <summary>
    /// Draws one line of text. <paramref name="model"/> maps the text's own plane (x right, y up, origin at the
    /// top left of the line, one unit per pixel of font size) into the pass's space.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color);

    /// <summary>
    /// Clips what follows to a rectangle of the screen (pixels, origin bottom left, y up) until the matching
    /// <see cref="PopClip"/>. The interface's scroll areas use it; the rectangle is already the intersection with any
    /// enclosing clip, so a backend only keeps a stack and applies the top one (a scissor rectangle).
    /// </summary>
    void PushClip(float x, float y, float width, float height);

    /// <summary>Ends the innermost clip and restores the one around it (or none).</summary>
    void PopClip();

    /// <summary>Ends the pass begun last.</summary>
    void EndPass();

    /// <summary>Ends the frame: everything drawn since <see cref="BeginFrame"/> is finished (a window shows it).</summary>
    void EndFrame();
}

/// <summary>Vertices moved from a mesh's own space into engine space, into one buffer reused from call to call.</summary>
public static class PlacedVertices
{
    [ThreadStatic]
    private static Vertex[]? buffer;

    /// <summary>The vertices placed by <paramref name="model"/>; valid until the next call on this thread.</summary>
    public static ReadOnlySpan<Vertex> Place(ReadOnlySpan<Vertex> vertices, in Matrix4x4 model)
    {
        if (buffer is null || buffer.Length < vertices.Length) buffer = new Vertex[Math.Max(vertices.Length, 256)];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            buffer[i] = new Vertex(Vector3.Transform(v.Position, model), v.Uv, v.Rgba);
        }

        return buffer.AsSpan(0, vertices.Length);
    }
}
