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
