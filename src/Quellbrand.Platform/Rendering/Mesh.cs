using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>
/// A generated triangle mesh in its object's local space. Renderers keep the vertices they built from it while
/// nothing changes; assigning an array counts as a change, editing one in place needs <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh(string name)
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public string Name { get; } = name;

    public Vector3[] Vertices { get => vertices; set { vertices = value; Version++; } }

    public Vector3[] Normals { get => normals; set { normals = value; Version++; } }

    public Vector2[] Uv { get => uv; set { uv = value; Version++; } }

    public Color[] Colors { get => colors; set { colors = value; Version++; } }

    /// <summary>Three indices per triangle.</summary>
    public int[] Triangles { get => triangles; set { triangles = value; Version++; } }

    /// <summary>Goes up with every change, so that renderers know when to rebuild what they draw.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers that an array was edited in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}

/// <summary>One vertex handed to the backend: engine-space position, texture coordinate, colour as RGBA bytes.</summary>
public struct Vertex(Vector3 position, Vector2 uv, uint rgba)
{
    public Vector3 Position = position;
    public Vector2 Uv = uv;
    public uint Rgba = rgba;

    public static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (uint)(r | (g << 8) | (b << 16) | (a << 24));
    }
}

public enum BlendMode
{
    Opaque,
    Alpha,
    Additive,
}

public enum ClearMode
{
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>One camera's pass (or the interface overlay's): how to clear and how to project.</summary>
public readonly record struct PassInfo(Matrix4x4 ViewProjection, ClearMode Clear, Color ClearColor, bool DepthTest, string Name);

/// <summary>Text measurements; the window backend measures its real font, the headless host a fixed-width one.</summary>
public interface IFontMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Height of one line of text at this size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Fixed-width metrics for the headless host: every character is 0.55 of the font size wide.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>
/// What draws a frame. The engine builds every vertex in its own space (x right, y up, z away from the viewer)
/// and hands the backend finished triangles with the pass's view-projection; the backend mirrors nothing else.
/// </summary>
public interface IRenderBackend
{
    IFontMetrics Fonts { get; }

    void BeginFrame(int width, int height);

    void BeginPass(in PassInfo pass);

    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite);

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
    void PushClip(float x, float y, float width, float height) { }

    /// <summary>Ends the innermost clip and restores the one around it (or none).</summary>
    void PopClip() { }

    void EndPass();

    void EndFrame();
}

/// <summary>A backend that draws nothing (headless runs); it still counts the work it was handed.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public IFontMetrics Fonts { get; } = new ApproximateFontMetrics();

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

    public void PopClip() => ClipDepth--;

    public void BeginPass(in PassInfo pass) => Passes++;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite) => Triangles += vertices.Length / 3;

    public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color) => TextRuns++;

    public void EndPass() { }

    public void EndFrame() { }
}
