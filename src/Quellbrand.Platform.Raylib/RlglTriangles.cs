using Raylib_cs;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// Starts runs of textured triangles in rlgl's batch. rlgl opens a new draw for a new texture without setting
/// its mode, and resets the texture when the mode changes, so a texture change would draw triangles as quads.
/// The batch is therefore flushed whenever the texture changes: the fresh draw then takes mode and texture.
/// </summary>
internal static class RlglTriangles
{
    private static uint current;

    /// <summary>Opens a run of triangles with this texture; call <see cref="Rlgl.End"/> after the vertices.</summary>
    public static void Begin(uint texture, int vertices)
    {
        if (texture != current)
        {
            Rlgl.DrawRenderBatchActive();
            current = texture;
        }

        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    /// <summary>Forget the texture (the batch was flushed, or a frame begins).</summary>
    public static void Reset() => current = 0;
}
