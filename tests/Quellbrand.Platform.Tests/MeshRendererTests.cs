/*
 * Checks that MeshRenderer sends the right vertices to the backend after something about it has
 * changed. Each case draws a frame, applies a change and draws again; the result must equal that
 * of a new scene which had the change before its first frame. Anything stale kept from the first
 * frame would show as a difference. Scene builds the world and Draw captures one frame.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Tests;

public sealed class MeshRendererTests
{
    /// <summary>A lit, coloured square of two triangles sharing two corners.</summary>
    private static Mesh Square() => new("square")
    {
        Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, new(0, 0.6f, -0.8f), -Vector3.UnitZ],
        Colors = [Color.White, Color.Red, Color.Green, new Color(0.2f, 0.4f, 0.6f, 0.8f)],
        Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    private static (HeadlessHost Host, MeshRenderer Renderer) Scene(Mesh mesh)
    {
        var host = new HeadlessHost(options: new HeadlessOptions { Seed = 1 });
        var renderer = host.World.Build(() =>
        {
            host.World.CreateObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
            var r = host.World.CreateObject("square").AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            return r;
        });
        return (host, renderer);
    }

    /// <summary>
    /// A new backend for each call means that the list holds the vertices of this frame alone.
    /// </summary>
    private static List<Vertex> Draw(HeadlessHost host)
    {
        var backend = new CapturingBackend();
        host.World.RunFrame(1 / 60f, null, backend);
        return backend.Vertices;
    }

    private static void Change(string change, MeshRenderer r)
    {
        switch (change)
        {
            case "position": r.Transform.LocalPosition = new Vector3(0.5f, -2, 1); break;
            case "rotation": r.Transform.LocalEulerAngles = new Vector3(10, 40, 0); break;
            case "scale": r.Transform.LocalScale = new Vector3(2, 3, 1); break;
            case "colour": r.Color = new Color(0.5f, 0.5f, 1f); break;
            case "unlit": r.Lit = false; break;
            // Assigning a new array must be noticed without a call to MarkChanged.
            case "new colours": r.Mesh!.Colors = [Color.Black, Color.Black, Color.Black, Color.Black]; break;
            case "edited in place":
                // Writing into the existing array leaves its reference the same, so MarkChanged
                // has to announce the edit.
                r.Mesh!.Vertices[2] = new Vector3(3, 3, 0);
                r.Mesh.MarkChanged();
                break;
        }
    }

    public static TheoryData<string> Changes() => ["nothing", "position", "rotation", "scale", "colour", "unlit", "new colours", "edited in place"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_renderer_that_drew_once_draws_every_change_like_a_fresh_one(string change)
    {
        var (host, r) = Scene(Square());
        var first = Draw(host);
        // Two triangles give six vertices, one per index, although the mesh has four corners.
        Assert.Equal(6, first.Count);
        Change(change, r);
        var again = Draw(host);

        // Needs its own Square, because some changes alter the mesh itself and a shared one would
        // carry them over.
        var (freshHost, fresh) = Scene(Square());
        Change(change, fresh);
        Assert.Equal(Draw(freshHost), again);
        // Guards the comparison above: a change without visible effect would make both scenes
        // agree and prove nothing.
        if (change != "nothing") Assert.NotEqual(first, again);
    }

    [Fact]
    public void A_shared_corner_gets_the_same_vertex_in_both_triangles()
    {
        var (host, _) = Scene(Square());
        var v = Draw(host);
        // The index order 0, 1, 2, 0, 2, 3 puts corner 0 at positions 0 and 3, and corner 2 at
        // positions 2 and 4.
        Assert.Equal(v[0], v[3]);
        Assert.Equal(v[2], v[4]);
        Assert.NotEqual(v[0], v[1]);
    }
}
