using Quellbrand.Platform.Rendering;
using Raylib_cs;
using EngineBlend = Quellbrand.Platform.Rendering.BlendMode;
using EngineColor = Quellbrand.Platform.Maths.Color;
using EngineTexture = Quellbrand.Platform.Rendering.Texture;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// Draws the engine's passes with rlgl's immediate mode. Vertices arrive in engine space, or in a mesh's own
/// space with its model matrix; each pass's view-projection goes to rlgl as its projection (modelview identity),
/// so the one conversion between the engine's frame and raylib's lives in <see cref="ToRlgl"/>.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Triangles per rlBegin/rlEnd run; rlgl's batch holds far more, so a run never straddles a flush.
    private const int TrianglesPerRun = 512;

    private readonly RaylibTextureCache textures = new();
    private readonly RaylibFont font;
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    private EngineBlend? blend;
    private bool? depthWrite;
    private bool depthTest;

    // A clear waits for the first thing drawn over it: a later pass's clear then replaces it, so that a
    // camera clearing the whole window right after the frame's own clear costs one clear, not two.
    private PendingClear pendingClear;
    private EngineColor pendingColor;

    // A camera that clears only depth gets a nearer slice of the depth range instead: everything it draws lies in
    // front of all that the cameras before it drew, as after a clear, without touching every pixel's depth.
    // Slice 0 is the far half of the range; each further slice takes the near half of what is left.
    private const int DepthSlices = 4;
    private int depthSlice;

    private enum PendingClear
    {
        None,
        Depth,
        ColourAndDepth,
    }

    public RaylibRenderBackend(RaylibFont font) => this.font = font;

    public IFontMetrics Fonts => font;

    /// <summary>Passes drawn in the current frame (for the host's diagnostics).</summary>
    public int Passes { get; private set; }

    /// <summary>Vertices handed to rlgl in the current frame, glyph quads included.</summary>
    public int Vertices { get; private set; }

    /// <summary>Texture changes in the current frame.</summary>
    public int TextureSwitches => RlglTriangles.Switches;

    /// <summary>
    /// The matrix rlgl expects for an engine view-projection. System.Numerics multiplies row vectors (v · M) and
    /// raylib column vectors (M · v) with the same memory layout, so the handover is a transpose. The engine's
    /// projection already puts camera +x at clip +x, which OpenGL shows on the right: the mirror between the
    /// engine's left-handed frame and raylib's right-handed one is the projection's +z-forward row, and nothing
    /// else is flipped.
    /// </summary>
    public static Matrix4x4 ToRlgl(in Matrix4x4 viewProjection) => Matrix4x4.Transpose(viewProjection);

    /// <summary>
    /// Squeezes clip-space depth into slice <paramref name="k"/> of the normalised range [-1, 1]: slice 0 is
    /// [0, 1], slice 1 [-0.5, 0], slice 2 [-0.75, -0.5] and so on. x, y and w are untouched, so what is clipped
    /// and where it lands on screen stay as they were.
    /// </summary>
    public static Matrix4x4 DepthSlice(int k)
    {
        var lo = -(1f - MathF.Pow(0.5f, k));
        var hi = k == 0 ? 1f : -(1f - MathF.Pow(0.5f, k - 1));
        var m = Matrix4x4.Identity;
        m.M33 = (hi - lo) / 2f;
        m.M43 = (hi + lo) / 2f;
        return m;
    }

    public void BeginFrame(int width, int height)
    {
        Passes = 0;
        Vertices = 0;
        depthSlice = 0;
        blend = null;
        depthWrite = null;
        clips.Clear();
        pendingClear = PendingClear.None;
        RlglTriangles.Reset();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
    }

    public void BeginPass(in PassInfo pass)
    {
        Passes++;
        Rlgl.DrawRenderBatchActive();
        switch (pass.Clear)
        {
            case ClearMode.SolidColor:
                pendingClear = PendingClear.ColourAndDepth;
                pendingColor = pass.ClearColor;
                depthSlice = 0;
                break;
            case ClearMode.DepthOnly when depthSlice + 1 < DepthSlices:
                depthSlice++;
                break;
            case ClearMode.DepthOnly:
                // Out of slices: a real clear (a colour clear still waiting clears depth as well).
                if (pendingClear == PendingClear.None) pendingClear = PendingClear.Depth;
                depthSlice = 0;
                break;
        }

        Rlgl.SetMatrixProjection(ToRlgl(pass.DepthTest ? pass.ViewProjection * DepthSlice(depthSlice) : pass.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);

        depthWrite = null;
        depthTest = pass.DepthTest;
        if (depthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
    }

    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<Vertex> vertices, EngineBlend blend, bool depthWrite)
    {
        if (vertices.Length < 3) return;
        FlushClear();
        SetState(blend, depthWrite && depthTest);
        var id = texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(texture);
        var whole = vertices.Length - vertices.Length % 3;
        Vertices += whole;
        for (var start = 0; start < whole; start += TrianglesPerRun * 3)
        {
            var run = vertices.Slice(start, Math.Min(TrianglesPerRun * 3, whole - start));
            RlglTriangles.Begin(id, run.Length);
            foreach (ref readonly var v in run)
            {
                RlglTriangles.Colour(v.Rgba);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }

            Rlgl.End();
        }
    }

    /// <summary>A mesh in its own space: rlgl places each vertex by the model matrix as it takes it.</summary>
    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, EngineBlend blend, bool depthWrite)
    {
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
        DrawTriangles(texture, vertices, blend, depthWrite);
        Rlgl.PopMatrix();
    }

    public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, EngineColor color)
    {
        if (text.IsEmpty || fontSize <= 0f || color.A <= 0f) return;
        FlushClear();
        SetState(EngineBlend.Alpha, false);
        Vertices += font.EmitText(text, model, fontSize, Vertex.Pack(color));
    }

    /// <summary>
    /// Limits drawing to a rectangle of the screen (pixels, origin bottom left, as the overlay pass uses);
    /// nested clips intersect.
    /// </summary>
    public void PushClip(float x, float y, float width, float height)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var x1 = (int)MathF.Ceiling(x + width);
        var y1 = (int)MathF.Ceiling(y + height);
        if (clips.Count > 0)
        {
            var (px, py, pw, ph) = clips.Peek();
            x0 = Math.Max(x0, px);
            y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw);
            y1 = Math.Min(y1, py + ph);
        }

        var rect = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Push(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        ApplyClip();
    }

    public void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0)
        {
            clips.Clear();
            Rlgl.DisableScissorTest();
        }
    }

    public void EndFrame()
    {
        FlushClear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();
    }

    public void Dispose() => textures.Dispose();

    /// <summary>Carries out the clear still waiting, whole-window as always (the scissor is off while one waits).</summary>
    private void FlushClear()
    {
        if (pendingClear == PendingClear.None) return;
        var scissor = clips.Count > 0;
        if (scissor) Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        if (pendingClear == PendingClear.ColourAndDepth)
        {
            var (r, g, b, a) = pendingColor.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // rlgl clears colour and depth together; with colour writes masked only depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        pendingClear = PendingClear.None;
        if (scissor) ApplyClip();
        else if (depthWrite == false) Rlgl.DisableDepthMask();
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        // glScissor also counts from the bottom left, like the engine's screen.
        var (x, y, w, h) = clips.Peek();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    private void SetState(EngineBlend mode, bool writeDepth)
    {
        if (blend != mode)
        {
            Rlgl.DrawRenderBatchActive();
            switch (mode)
            {
                case EngineBlend.Opaque:
                    Rlgl.DisableColorBlend();
                    break;
                case EngineBlend.Additive:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                    break;
                default:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                    break;
            }

            blend = mode;
        }

        if (depthWrite != writeDepth)
        {
            Rlgl.DrawRenderBatchActive();
            if (writeDepth) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            depthWrite = writeDepth;
        }
    }
}
