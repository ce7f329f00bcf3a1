using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Rendering;

/// <summary>
/// Something drawn by the cameras whose mask holds its object's layer. Render queues below 2500 are opaque and
/// drawn first; the rest are transparent, drawn by queue, then <see cref="SortingOrder"/>, then back to front.
/// </summary>
public abstract class Renderer : Behaviour
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    public int SortingOrder { get; set; }

    public int RenderQueue { get; set; } = TransparentQueue;

    public bool IsOpaque => RenderQueue < 2500;

    /// <summary>The point whose distance orders transparent drawing.</summary>
    public virtual Vector3 SortPoint => Transform.Position;

    /// <summary>Hands this renderer's triangles to the backend for one camera.</summary>
    protected internal abstract void Emit(RenderContext context);

    private protected override void LiveChanged(bool isLive)
    {
        if (isLive) World.Rendering.AddRenderer(this);
        else World.Rendering.RemoveRenderer(this);
    }
}

/// <summary>The camera being drawn and a scratch buffer for building vertices without allocating.</summary>
public sealed class RenderContext
{
    private Vertex[] scratch = new Vertex[1024];

    internal RenderContext(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    /// <summary>Null for the interface overlay pass.</summary>
    public Camera? Camera { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public Span<Vertex> Scratch(int count)
    {
        if (scratch.Length < count) scratch = new Vertex[Math.Max(count, scratch.Length * 2)];
        return scratch.AsSpan(0, count);
    }

    /// <summary>A quad from four corners (bottom left, bottom right, top right, top left) and their texture coordinates.</summary>
    public void DrawQuad(Texture? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float v0, float u1, float v1, Color color, BlendMode blend = BlendMode.Alpha, bool depthWrite = false)
    {
        var c = Vertex.Pack(color);
        var v = Scratch(6);
        v[0] = new Vertex(bl, new Vector2(u0, v1), c);
        v[1] = new Vertex(br, new Vector2(u1, v1), c);
        v[2] = new Vertex(tr, new Vector2(u1, v0), c);
        v[3] = new Vertex(bl, new Vector2(u0, v1), c);
        v[4] = new Vertex(tr, new Vector2(u1, v0), c);
        v[5] = new Vertex(tl, new Vector2(u0, v0), c);
        Backend.DrawTriangles(texture, v, blend, depthWrite);
    }
}

/// <summary>A sprite drawn as a quad in its object's xy plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    protected internal override void Emit(RenderContext context)
    {
        if (Sprite is null || Color.A <= 0f) return;
        var size = Sprite.WorldSize;
        var x0 = -Sprite.Pivot.X * size.X;
        var y0 = -Sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var m = Transform.LocalToWorldMatrix;
        var (u0, v0, u1, v1) = Sprite.Uv;
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (v0, v1) = (v1, v0);
        context.DrawQuad(Sprite.Texture,
            Vector3.Transform(new Vector3(x0, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y1, 0), m),
            Vector3.Transform(new Vector3(x0, y1, 0), m),
            u0, v0, u1, v1, Color, Blend, depthWrite: IsOpaque);
    }
}

/// <summary>A generated mesh with a colour (multiplied with vertex colours) and an optional texture.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshRenderer() => RenderQueue = GeometryQueue;

    public Mesh? Mesh { get; set; }

    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Simple lighting from a fixed direction, so that round shapes read as round.</summary>
    public bool Lit { get; set; } = true;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.6f));

    // Light falls from a fixed direction in the world, so a turned mesh is lit again; a turn too small to see
    // keeps the colours it has. Positions stay in the mesh's own space: the model matrix goes to the backend.
    private static readonly float RelightBelow = MathF.Cos(0.5f * Mathf.Deg2Rad * 0.5f);

    private Vertex[] built = [];
    private Vertex[] perVertex = [];
    private Mesh? builtMesh;
    private int builtVersion;
    private Quaternion builtRotation;
    private Color builtColor;
    private bool builtLit;

    protected internal override void Emit(RenderContext context)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.Triangles.Length == 0) return;
        var rot = Transform.Rotation;
        var color = Color;
        var lit = Lit;
        var turned = lit && MathF.Abs(Quaternion.Dot(rot, builtRotation)) < RelightBelow;
        if (!ReferenceEquals(mesh, builtMesh) || mesh.Version != builtVersion || turned || color != builtColor || lit != builtLit)
        {
            Build(mesh, rot, color, lit);
            (builtMesh, builtVersion, builtRotation, builtColor, builtLit) = (mesh, mesh.Version, rot, color, lit);
        }

        context.Backend.DrawTriangles(Texture, built.AsSpan(0, mesh.Triangles.Length), Transform.LocalToWorldMatrix, Blend, depthWrite: IsOpaque);
    }

    /// <summary>Lights each vertex once, then lays them out triangle by triangle.</summary>
    private void Build(Mesh mesh, Quaternion rot, Color color, bool lit)
    {
        var tris = mesh.Triangles;
        var positions = mesh.Vertices;
        var count = positions.Length;
        var hasNormals = lit && mesh.Normals.Length == count;
        var hasUv = mesh.Uv.Length == count;
        var hasColors = mesh.Colors.Length == count;
        if (perVertex.Length < count) perVertex = new Vertex[count];
        if (built.Length < tris.Length) built = new Vertex[tris.Length];
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        for (var idx = 0; idx < count; idx++)
        {
            var c = hasColors ? colors[idx] * color : color;
            if (hasNormals)
            {
                var n = Vector3.Transform(normals[idx], rot);
                var light = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(n, LightDirection));
                c = new Color(c.R * light, c.G * light, c.B * light, c.A);
            }

            perVertex[idx] = new Vertex(positions[idx], hasUv ? uvs[idx] : Vector2.Zero, Vertex.Pack(c));
        }

        for (var i = 0; i < tris.Length; i++) built[i] = perVertex[tris[i]];
    }
}
