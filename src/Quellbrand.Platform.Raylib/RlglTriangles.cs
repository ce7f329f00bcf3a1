using Raylib_cs;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// Starts runs of textured triangles in rlgl's batch. rlgl opens a new draw for a new texture without setting
/// its mode, and resets the texture to its default when the mode changes; so the texture is set, then the mode,
/// then the texture again, which leaves the current draw with both, whatever state the batch was in.
/// </summary>
internal static class RlglTriangles
{
    /// <summary>Texture switches since the frame began (diagnostics).</summary>
    public static int Switches { get; private set; }

    private static uint current;
    private static uint colour;
    private static bool colourKnown;

    /// <summary>Opens a run of triangles with this texture; call <see cref="Rlgl.End"/> after the vertices.</summary>
    public static void Begin(uint texture, int vertices)
    {
        if (texture != current)
        {
            Switches++;
            current = texture;
        }

        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    /// <summary>Sets the colour of the vertices that follow; rlgl keeps it, so a repeat costs nothing.</summary>
    public static void Colour(uint rgba)
    {
        if (colourKnown && rgba == colour) return;
        colour = rgba;
        colourKnown = true;
        Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
    }

    /// <summary>A frame begins.</summary>
    public static void Reset()
    {
        current = 0;
        Switches = 0;
        colourKnown = false;
    }
}
