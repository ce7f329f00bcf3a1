using System.Numerics;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Darts;

/// <summary>Colours of a dart.</summary>
public sealed record DartColours(Color Point, Color Barrel, Color Grip, Color Shaft, Color Flight, Color FlightEdge)
{
    public static readonly DartColours Classic = new(
        Color.FromBytes(214, 218, 224), Color.FromBytes(150, 156, 166), Color.FromBytes(70, 74, 82),
        Color.FromBytes(30, 30, 34), Color.FromBytes(200, 30, 40), Color.FromBytes(250, 210, 60));
}

/// <summary>
/// A dart as a mesh: point, knurled barrel, shaft and four flights, lying along its local +y with the tip at the
/// origin and the end of the flights at -<see cref="Length"/>.
/// </summary>
public static class DartMesh
{
    /// <summary>Tip to the back of the flights, world units (a regulation dart at the board's scale).</summary>
    public const float Length = 0.45f;

    private const int Sides = 8;

    public static Mesh Build(DartColours colours)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();

        // The profile from the tip back: (distance behind the tip, radius, colour).
        var profile = new List<(float Back, float Radius, Color Colour)>
        {
            (0f, 0.0005f, colours.Point),
            (0.085f, 0.0045f, colours.Point),
            (0.09f, 0.011f, colours.Barrel),
            (0.11f, 0.0165f, colours.Barrel),
        };
        // The grip: dark knurled bands along the barrel.
        for (var i = 0; i < 4; i++)
        {
            var b = 0.125f + i * 0.033f;
            profile.Add((b, 0.0172f, colours.Grip));
            profile.Add((b + 0.016f, 0.0172f, colours.Grip));
            profile.Add((b + 0.0165f, 0.0168f, colours.Barrel));
            profile.Add((b + 0.032f, 0.0168f, colours.Barrel));
        }

        profile.Add((0.262f, 0.014f, colours.Barrel));
        profile.Add((0.27f, 0.009f, colours.Shaft));
        profile.Add((0.275f, 0.0072f, colours.Shaft));
        profile.Add((0.43f, 0.0072f, colours.Shaft));
        profile.Add((Length, 0.006f, colours.Shaft));

        var rings = new int[profile.Count];
        for (var p = 0; p < profile.Count; p++)
        {
            var (back, radius, colour) = profile[p];
            rings[p] = vertices.Count;
            for (var s = 0; s < Sides; s++)
            {
                var a = s / (float)Sides * MathF.PI * 2f;
                var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                vertices.Add(new Vector3(n.X * radius, -back, n.Z * radius));
                normals.Add(n);
                cols.Add(colour);
            }
        }

        for (var p = 1; p < profile.Count; p++)
        {
            for (var s = 0; s < Sides; s++)
            {
                var s1 = (s + 1) % Sides;
                Quad(tris, rings[p - 1] + s, rings[p - 1] + s1, rings[p] + s1, rings[p] + s);
            }
        }

        // Four flights, flat; the window draws both faces of every triangle.
        for (var f = 0; f < 4; f++)
        {
            var a = (f * 90f + 45f) * Mathf.Deg2Rad;
            var dirOut = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var normal = new Vector3(-dirOut.Z, 0f, dirOut.X);
            const float front = 0.335f;
            var start = vertices.Count;
            vertices.Add(new Vector3(0f, -front, 0f) + dirOut * 0.007f);
            vertices.Add(new Vector3(0f, -(Length - 0.002f), 0f) + dirOut * 0.007f);
            vertices.Add(new Vector3(0f, -(Length - 0.004f), 0f) + dirOut * 0.05f);
            vertices.Add(new Vector3(0f, -(front + 0.05f), 0f) + dirOut * 0.05f);
            for (var c = 0; c < 4; c++)
            {
                normals.Add(normal);
                cols.Add(c >= 2 ? colours.FlightEdge : colours.Flight);
            }

            Quad(tris, start, start + 1, start + 2, start + 3);
        }

        return new Mesh("Dart")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Colors = [.. cols],
            Triangles = [.. tris],
        };
    }

    private static void Quad(List<int> tris, int a, int b, int c, int d)
    {
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
        tris.Add(a);
        tris.Add(c);
        tris.Add(d);
    }
}
