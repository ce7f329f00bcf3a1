/*
 * Collects shapes into one vertex list and one triangle list, then copies them out as a mesh.
 * Cylinders and cones are both a Frustum with different end radii, and a flight is a single flat
 * quad. Positions, normals and colours run in parallel, so vertices go in through Add, and each
 * shape offsets its triangle indices by the vertex count it started from.
 */
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench.Demo;

/// <summary>Builds simple lit shapes along the z axis (the way a dart points).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    public void Cylinder(float z0, float z1, float radius, Color color, int sides) => Frustum(z0, z1, radius, radius, color, sides);

    /// <summary>A cone with its point at <paramref name="z0"/>.</summary>
    public void Cone(float z0, float z1, float radius, Color color, int sides) => Frustum(z0, z1, 0f, radius, color, sides);

    /// <summary>A flat fin from the axis out to <paramref name="span"/>, turned by <paramref name="angle"/> degrees about z.</summary>
    public void Flight(float z0, float z1, float span, float angle, Color color)
    {
        var a = angle * Mathf.Deg2Rad;
        var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        // The outward direction turned a quarter about z, so it stands square to the fin.
        var normal = new Vector3(-outward.Y, outward.X, 0f);
        var start = vertices.Count;
        Add(new Vector3(0, 0, z0), normal, color);
        // The front edge sweeps back: the outer corner starts 45% of the way along.
        Add(outward * span + new Vector3(0, 0, z0 + (z1 - z0) * 0.45f), normal, color);
        Add(outward * span + new Vector3(0, 0, z1), normal, color);
        Add(new Vector3(0, 0, z1), normal, color);
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    public Mesh ToMesh(string name) => new(name)
    {
        Vertices = [.. vertices],
        Normals = [.. normals],
        Colors = [.. colors],
        Triangles = [.. triangles],
    };

    private void Frustum(float z0, float z1, float r0, float r1, Color color, int sides)
    {
        // The normal's lean along z, negative when the shape widens: the dart's tip gives -0.0025
        // / 0.035, about -0.07. The lower limit avoids dividing by zero for a shape without
        // length.
        var slope = (r0 - r1) / MathF.Max(1e-6f, z1 - z0);
        var start = vertices.Count;
        // The first pair of vertices is repeated at the end, so the last side needs no
        // wrap-around: 12 sides make 26 vertices.
        for (var i = 0; i <= sides; i++)
        {
            var a = i * 2f * MathF.PI / sides;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var n = Vector3.Normalize(dir + new Vector3(0, 0, slope));
            Add(dir * r0 + new Vector3(0, 0, z0), n, color);
            Add(dir * r1 + new Vector3(0, 0, z1), n, color);
        }

        for (var i = 0; i < sides; i++)
        {
            // Each step adds two vertices, so k and k + 1 are this edge's two ends and k + 2 and k
            // + 3 the next edge's.
            var k = start + i * 2;
            triangles.AddRange([k, k + 1, k + 3, k, k + 3, k + 2]);
        }
    }

    private void Add(Vector3 position, Vector3 normal, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
    }
}
