using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench;

/// <summary>
/// A backend that draws nothing and adds up, per draw, the screen area its triangles cover, each clipped to the
/// screen and the near plane as the rasteriser clips it: where a software rasteriser spends a window frame.
/// </summary>
internal sealed class Overdraw(int width, int height) : IRenderBackend
{
    private readonly List<(string Pass, string What, double Pixels, int Vertices, string Picture)> draws = [];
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
        if (info.Clear != ClearMode.SolidColor) return;
        // A clear with nothing drawn since the last one replaces it, as the window's backend does.
        if (draws.Count > 0 && draws[^1].What == "clear") draws.RemoveAt(draws.Count - 1);
        draws.Add((pass, "clear", (double)width * height, 0, "clear"));
    }

    /// <summary>A hash of every vertex handed over this frame, to tell whether two builds draw the same frame.</summary>
    public ulong Checksum { get; private set; } = 14695981039346656037;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite)
    {
        foreach (var b in System.Runtime.InteropServices.MemoryMarshal.AsBytes(vertices)) Checksum = (Checksum ^ b) * 1099511628211;
        double area = 0;
        for (var i = 0; i + 2 < vertices.Length; i += 3) area += ClippedArea(vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position);

        draws.Add((pass, $"{PictureName(texture)} {blend}{(depthWrite ? " depth" : "")}", area, vertices.Length, PictureName(texture)));
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite) =>
        DrawTriangles(texture, PlacedVertices.Place(vertices, model), blend, depthWrite);

    public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color) =>
        draws.Add((pass, "text", text.Length * fontSize * fontSize * 0.6, text.Length * 6, "text"));

    public void EndPass() { }

    public void EndFrame() { }

    /// <summary>The name a draw's picture goes by in the report.</summary>
    public static string PictureName(Texture? texture) => texture?.Name ?? "(no texture)";

    /// <summary>The passes the last frame drew in, the frame's own clear left out.</summary>
    public IEnumerable<string> Passes() => draws.Select(d => d.Pass).Where(p => p != "clear").Distinct();

    /// <summary>The pictures the last frame drew ("text" for its text), the most pixels first.</summary>
    public IEnumerable<string> Pictures() =>
        draws.Where(d => d.Picture != "clear").GroupBy(d => d.Picture).OrderByDescending(g => g.Sum(d => d.Pixels)).Select(g => g.Key);

    /// <summary>Screens' worth of pixels drawn in the last frame.</summary>
    public double Total => draws.Sum(d => d.Pixels) / (width * height);

    public string Report(int largest = 25)
    {
        var total = draws.Sum(d => d.Pixels);
        var lines = draws.OrderByDescending(d => d.Pixels).Take(largest)
            .Select(d => $"  {d.Pixels / (width * height),6:F2} screens  {d.Vertices,5} vertices  {d.Pass}: {d.What}");
        return string.Join(Environment.NewLine, [$"Overdraw: {total / (width * height):F2} screens in {draws.Count} draws (vertex checksum {Checksum:x16}); the largest:", .. lines]);
    }

    /// <summary>The pixels a triangle covers on screen: clipped in clip space against the near plane and the four edges.</summary>
    private double ClippedArea(Vector3 a, Vector3 b, Vector3 c)
    {
        Span<Vector4> poly = stackalloc Vector4[9];
        Span<Vector4> next = stackalloc Vector4[9];
        poly[0] = Vector4.Transform(new Vector4(a, 1), viewProjection);
        poly[1] = Vector4.Transform(new Vector4(b, 1), viewProjection);
        poly[2] = Vector4.Transform(new Vector4(c, 1), viewProjection);
        var n = 3;
        // Planes as (x, y, z, w) weights that are non-negative inside: w + z (near), w - x, w + x, w - y, w + y.
        Span<Vector4> planes = [new(0, 0, 1, 1), new(-1, 0, 0, 1), new(1, 0, 0, 1), new(0, -1, 0, 1), new(0, 1, 0, 1)];
        foreach (var plane in planes)
        {
            var m = 0;
            for (var i = 0; i < n; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % n];
                var dp = Vector4.Dot(p, plane);
                var dq = Vector4.Dot(q, plane);
                if (dp >= 0) next[m++] = p;
                if ((dp >= 0) != (dq >= 0)) next[m++] = Vector4.Lerp(p, q, dp / (dp - dq));
            }

            n = m;
            if (n < 3) return 0;
            next[..n].CopyTo(poly);
        }

        double area = 0;
        var first = Screen(poly[0]);
        for (var i = 1; i + 1 < n; i++)
        {
            var p = Screen(poly[i]);
            var q = Screen(poly[i + 1]);
            area += Math.Abs((p.X - first.X) * (q.Y - first.Y) - (q.X - first.X) * (p.Y - first.Y)) / 2;
        }

        return area;
    }

    private Vector2 Screen(Vector4 clip) => new((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
}
