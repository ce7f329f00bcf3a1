using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench;

/// <summary>
/// A backend that draws nothing and adds up, per draw, the screen area its triangles cover: where a software
/// rasteriser spends a window frame.
/// </summary>
internal sealed class Overdraw(int width, int height) : IRenderBackend
{
    private readonly List<(string Pass, string What, double Pixels, int Vertices)> draws = [];
    private Matrix4x4 viewProjection;
    private string pass = "";

    public IFontMetrics Fonts { get; } = new ApproximateFontMetrics();

    public void BeginFrame(int w, int h) => draws.Clear();

    // Clipping trims a scroll area's content; the measure counts what was handed over.
    public void PushClip(float x, float y, float width, float height) { }

    public void PopClip() { }

    public void BeginPass(in PassInfo info)
    {
        viewProjection = info.ViewProjection;
        pass = info.Name;
        if (info.Clear == ClearMode.SolidColor) draws.Add((pass, "clear", (double)width * height, 0));
    }

    /// <summary>A hash of every vertex handed over this frame, to tell whether two builds draw the same frame.</summary>
    public ulong Checksum { get; private set; } = 14695981039346656037;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite)
    {
        foreach (var b in System.Runtime.InteropServices.MemoryMarshal.AsBytes(vertices)) Checksum = (Checksum ^ b) * 1099511628211;
        double area = 0;
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            var a = Screen(vertices[i].Position);
            var b = Screen(vertices[i + 1].Position);
            var c = Screen(vertices[i + 2].Position);
            area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }

        draws.Add((pass, $"{texture?.Name ?? "(no texture)"} {blend}{(depthWrite ? " depth" : "")}", area, vertices.Length));
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite) =>
        DrawTriangles(texture, PlacedVertices.Place(vertices, model), blend, depthWrite);

    public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color) =>
        draws.Add((pass, "text", text.Length * fontSize * fontSize * 0.6, text.Length * 6));

    public void EndPass() { }

    public void EndFrame() { }

    public string Report()
    {
        var total = draws.Sum(d => d.Pixels);
        var lines = draws.OrderByDescending(d => d.Pixels).Take(25)
            .Select(d => $"  {d.Pixels / (width * height),6:F2} screens  {d.Vertices,5} vertices  {d.Pass}: {d.What}");
        return string.Join(Environment.NewLine, [$"Overdraw: {total / (width * height):F2} screens in {draws.Count} draws (vertex checksum {Checksum:x16}); the largest:", .. lines]);
    }

    private Vector2 Screen(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
        var w = Math.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector2((clip.X / w * 0.5f + 0.5f) * width, (clip.Y / w * 0.5f + 0.5f) * height);
    }
}
