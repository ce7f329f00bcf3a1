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
    private bool depthTestOn;

    // Where depth was written since the last depth clear, in normalised device coordinates as the depth buffer
    // holds it (depth slice included): each depth-writing draw's screen box and its nearest depth. Room for far
    // more draws than a frame has, so that a frame never grows it.
    private readonly List<DepthBox> written = new(256);
    private Matrix4x4 toClip;
    private int screenWidth;
    private int screenHeight;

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

    /// <summary>Draws in the current frame that went without a depth test as nothing could hide them.</summary>
    public int DepthTestsSkipped { get; private set; }

    /// <summary>Pictures sent to the GPU in the current frame, new or changed.</summary>
    public int TextureUploads => textures.Uploads - uploadsBefore;

    private int uploadsBefore;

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
        (screenWidth, screenHeight) = (width, height);
        QuadsTrimmed = 0;
        SingleSampled = 0;
        Passes = 0;
        Vertices = 0;
        DepthTestsSkipped = 0;
        uploadsBefore = textures.Uploads;
        written.Clear();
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

        toClip = pass.DepthTest ? pass.ViewProjection * DepthSlice(depthSlice) : pass.ViewProjection;
        Rlgl.SetMatrixProjection(ToRlgl(toClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);

        depthWrite = null;
        depthTest = pass.DepthTest;
        depthTestOn = depthTest;
        if (depthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Alpha-blended draws of a fully opaque picture in fully opaque colours go without blending: blending them
    /// gives the same pixels, at the cost of reading each one back (on by default; the bench turns it off to
    /// show what it saves).
    /// </summary>
    public bool UnblendOpaque { get; set; } = true;

    /// <summary>
    /// A draw that writes no depth skips the depth test when nothing drawn since the last depth clear can hide
    /// any of it: every depth-writing draw under its screen box lies farther away than all of it (on by default;
    /// the bench turns it off to show what it saves).
    /// </summary>
    public bool SkipNeedlessDepthTests { get; set; } = true;

    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<Vertex> vertices, EngineBlend blend, bool depthWrite) =>
        Draw(texture, vertices, Matrix4x4.Identity, blend, depthWrite);

    /// <summary>A mesh in its own space: rlgl places each vertex by the model matrix as it takes it.</summary>
    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, EngineBlend blend, bool depthWrite)
    {
        if (vertices.Length < 3) return;
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
        Draw(texture, vertices, model, blend, depthWrite);
        Rlgl.PopMatrix();
    }

    private void Draw(EngineTexture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, EngineBlend blend, bool depthWrite)
    {
        if (vertices.Length < 3) return;
        FlushClear();
        var id = Rlgl.GetTextureIdDefault();
        var single = false;
        if (texture is not null)
        {
            var picture = textures.Get(texture);
            id = picture.Gpu.Id;
            if (blend == EngineBlend.Alpha && UnblendOpaque && picture.Opaque && OpaqueColours(vertices)) blend = EngineBlend.Opaque;
            if (blend != EngineBlend.Opaque && !depthWrite && TrimClearTexels && !picture.Opaque)
            {
                vertices = Trimmed(vertices, model * toClip, texture, picture, out var clearEdges);
                if (vertices.Length == 0) return;
                single = clearEdges && SingleSampleClearEdges;
                if (single) SingleSampled++;
            }
        }

        SetMultisample(!single);

        var needless = DepthTestNeedless(vertices, model, depthWrite);
        if (needless) DepthTestsSkipped++;
        SetDepthTest(depthTest && !needless);
        SetState(blend, depthWrite && depthTest);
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

    /// <summary>
    /// A blended draw of a picture with fully clear parts, each of its quads cut to the picture's outline: the
    /// pixels left out would have stayed as they were (on by default; the bench turns it off to show what it
    /// saves).
    /// </summary>
    public bool TrimClearTexels { get; set; } = true;

    /// <summary>Draws in the current frame made without multisampling (diagnostics).</summary>
    public int SingleSampled { get; private set; }

    /// <summary>Quads whose area was cut in the current frame (diagnostics).</summary>
    public int QuadsTrimmed { get; private set; }

    // Room for the trimmed vertices of a frame's largest draw; a quad becomes at most ten triangles.
    private Vertex[] trimmed = new Vertex[4096];

    /// <summary>
    /// The draw's quads (two triangles each, as sprites and particles are drawn) cut to the picture's outline,
    /// grown by what filtering can reach at the size the quad is seen: bilinear filtering reads a texel beyond
    /// the sample, and each mipmap level used spreads a visible texel over twice as many again. Anything that is
    /// not such a quad is kept as it is.
    /// </summary>
    private ReadOnlySpan<Vertex> Trimmed(ReadOnlySpan<Vertex> vertices, Matrix4x4 toScreen, EngineTexture texture, RaylibTextureCache.Entry picture, out bool clearEdges)
    {
        clearEdges = false;
        if (vertices.Length % 6 != 0) return vertices;
        var allClear = true;
        if (trimmed.Length < vertices.Length * 5) trimmed = new Vertex[vertices.Length * 5];
        Span<Vector2> polygon = stackalloc Vector2[12];
        var n = 0;
        var cut = false;
        for (var i = 0; i < vertices.Length; i += 6)
        {
            var quad = vertices.Slice(i, 6);
            var corners = QuadCut(quad, toScreen, texture, picture, polygon, out var clear);
            allClear &= clear;
            if (corners < 0)
            {
                quad.CopyTo(trimmed.AsSpan(n));
                n += 6;
                continue;
            }

            cut = true;
            QuadsTrimmed++;
            for (var k = 1; k + 1 < corners; k++)
            {
                trimmed[n++] = Inside(quad, polygon[0], texture);
                trimmed[n++] = Inside(quad, polygon[k], texture);
                trimmed[n++] = Inside(quad, polygon[k + 1], texture);
            }
        }

        clearEdges = allClear;
        return cut ? trimmed.AsSpan(0, n) : vertices;
    }

    /// <summary>The vertex of a quad at a texel of its picture: the quad's sides run straight along the picture.</summary>
    private static Vertex Inside(ReadOnlySpan<Vertex> quad, Vector2 texel, EngineTexture texture)
    {
        var bl = quad[0];
        var uv = new Vector2(texel.X / texture.Width, texel.Y / texture.Height);
        var s = (uv.X - bl.Uv.X) / (quad[1].Uv.X - bl.Uv.X);
        var t = (uv.Y - bl.Uv.Y) / (quad[5].Uv.Y - bl.Uv.Y);
        return new Vertex(bl.Position + s * (quad[1].Position - bl.Position) + t * (quad[5].Position - bl.Position), uv, bl.Rgba);
    }

    private static bool Same(in Vertex a, in Vertex b) => a.Position == b.Position && a.Uv == b.Uv && a.Rgba == b.Rgba;

    /// <summary>
    /// The outline's corners inside a quad, in texels, and their count (0: nothing of it shows); −1 to keep the
    /// quad whole: it is not a flat quad of one colour with the picture laid straight across it, it is seen
    /// from too close to tell, or cutting would save little.
    /// </summary>
    private int QuadCut(ReadOnlySpan<Vertex> q, in Matrix4x4 toScreen, EngineTexture texture, in RaylibTextureCache.Entry picture, Span<Vector2> polygon, out bool clearEdges)
    {
        clearEdges = false;
        ref readonly var bl = ref q[0];
        ref readonly var br = ref q[1];
        ref readonly var tr = ref q[2];
        ref readonly var tl = ref q[5];
        if (!Same(q[3], bl) || !Same(q[4], tr)) return -1;
        if (br.Rgba != bl.Rgba || tr.Rgba != bl.Rgba || tl.Rgba != bl.Rgba) return -1;
        if (br.Uv.Y != bl.Uv.Y || tl.Uv.X != bl.Uv.X || tr.Uv.X != br.Uv.X || tr.Uv.Y != tl.Uv.Y) return -1;
        if (br.Uv.X == bl.Uv.X || tl.Uv.Y == bl.Uv.Y) return -1;
        var across = bl.Position + tr.Position - br.Position - tl.Position;
        var size = (br.Position - bl.Position).Length() + (tl.Position - bl.Position).Length();
        if (across.Length() > size * 1e-4f) return -1;

        // Texels per pixel at most, from the screen steps of one texel along each side (the nearer and farther
        // side, as perspective shrinks one of them).
        var texelsAcross = MathF.Abs(br.Uv.X - bl.Uv.X) * texture.Width;
        var texelsUp = MathF.Abs(tl.Uv.Y - bl.Uv.Y) * texture.Height;
        if (!OnScreen(bl.Position, toScreen, out var sbl) || !OnScreen(br.Position, toScreen, out var sbr)
            || !OnScreen(tr.Position, toScreen, out var str) || !OnScreen(tl.Position, toScreen, out var stl)) return -1;
        var shrink = MathF.Min(
            SmallestStretch((sbr - sbl) / texelsAcross, (stl - sbl) / texelsUp),
            SmallestStretch((str - stl) / texelsAcross, (str - sbr) / texelsUp));
        if (!(shrink > 1e-4f)) return -1;
        var margin = 2f;
        if (picture.Mipmapped)
        {
            // The finest level trilinear filtering reads past, with room for the sampler's rounding of it. A
            // level-L texel gathers its block of 2^L texels and, for sizes that do not halve evenly, up to as many
            // again; bilinear filtering at that level reaches one of its texels further.
            var level = Math.Clamp(ScreenMapping.MipLevelRead(shrink), 0, 12);
            margin = 3f * (1 << level) + 1f;
        }

        var left = MathF.Min(bl.Uv.X, br.Uv.X) * texture.Width;
        var right = MathF.Max(bl.Uv.X, br.Uv.X) * texture.Width;
        var top = MathF.Min(bl.Uv.Y, tl.Uv.Y) * texture.Height;
        var bottom = MathF.Max(bl.Uv.Y, tl.Uv.Y) * texture.Height;
        // A pixel whose centre lies inside the cut takes its colour from there: the cut keeps a pixel's width
        // (in texels) of clear texels inside its edges as well, so a pixel it leaves out or takes whole shows
        // the same as one the multisampled edge covers in part.
        margin += 1.5f / shrink;
        clearEdges = picture.Outline.Within(left, top, right, bottom, margin);
        var corners = picture.Outline.Clip(left, top, right, bottom, margin, polygon);
        return corners > 0 && PictureOutline.Area(polygon[..corners]) > 0.95f * (right - left) * (bottom - top) ? -1 : corners;
    }

    private bool OnScreen(Vector3 position, in Matrix4x4 toScreen, out Vector2 pixel) =>
        ScreenMapping.ToPixel(Vector4.Transform(position, toScreen), screenWidth, screenHeight, out pixel);

    /// <summary>The least a map with these two columns stretches any direction (its smaller singular value).</summary>
    private static float SmallestStretch(Vector2 a, Vector2 b)
    {
        var t = a.LengthSquared() + b.LengthSquared();
        var det = a.X * b.Y - a.Y * b.X;
        var root = MathF.Sqrt(MathF.Max(0f, t * t - 4f * det * det));
        return MathF.Sqrt(MathF.Max(0f, (t - root) * 0.5f));
    }

    /// <summary>
    /// Notes where a depth-writing draw writes depth; for a draw writing none, true when no depth written so far
    /// can hide any of it. Depth within a triangle lies between its corners' depths, so comparing boxes and
    /// depth ranges is safe; a draw whose box cannot be told counts as covering the whole screen at every depth.
    /// </summary>
    private bool DepthTestNeedless(ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, bool writesDepth)
    {
        if (!depthTest || !SkipNeedlessDepthTests) return false;
        var bounded = Bounds(vertices, model * toClip, out var box);
        if (writesDepth)
        {
            written.Add(bounded ? box : DepthBox.Everywhere);
            return false;
        }

        if (!bounded) return false;
        foreach (var w in written)
        {
            // A small margin for the depth buffer's rounding.
            if (w.Overlaps(box) && w.Near <= box.Far + 1e-5f) return false;
        }

        return true;
    }

    /// <summary>
    /// The screen box and depth range of a draw's triangles as the rasteriser sees them, each clipped to the near
    /// plane first (a floor reaching behind the eye covers only what lies in front of it). False when a corner
    /// still sits at or behind the eye.
    /// </summary>
    private static bool Bounds(ReadOnlySpan<Vertex> vertices, in Matrix4x4 toClip, out DepthBox box)
    {
        box = default;
        var b = new Extent();
        Span<Vector4> corner = stackalloc Vector4[3];
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++) corner[k] = Vector4.Transform(vertices[i + k].Position, toClip);
            // Near-plane clipping: the corners in front, and where each edge crosses the plane.
            for (var k = 0; k < 3; k++)
            {
                var p = corner[k];
                var q = corner[(k + 1) % 3];
                var dp = p.Z + p.W;
                var dq = q.Z + q.W;
                if (dp >= 0 && !b.Add(p)) return false;
                if ((dp >= 0) != (dq >= 0) && !b.Add(Vector4.Lerp(p, q, dp / (dp - dq)))) return false;
            }
        }

        box = new DepthBox(b.X0, b.Y0, b.X1, b.Y1, b.Z0, b.Z1);
        return true;
    }

    /// <summary>A box growing by the points added (clip space, divided through); empty while none was.</summary>
    private struct Extent()
    {
        public float X0 = float.MaxValue, Y0 = float.MaxValue, Z0 = float.MaxValue;
        public float X1 = float.MinValue, Y1 = float.MinValue, Z1 = float.MinValue;

        public bool Add(Vector4 c)
        {
            if (!(c.W > 1e-6f)) return false;
            var x = c.X / c.W;
            var y = c.Y / c.W;
            var z = c.Z / c.W;
            X0 = MathF.Min(X0, x);
            X1 = MathF.Max(X1, x);
            Y0 = MathF.Min(Y0, y);
            Y1 = MathF.Max(Y1, y);
            Z0 = MathF.Min(Z0, z);
            Z1 = MathF.Max(Z1, z);
            return true;
        }
    }

    private void SetDepthTest(bool on)
    {
        if (on == depthTestOn) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        depthTestOn = on;
    }

    private readonly record struct DepthBox(float X0, float Y0, float X1, float Y1, float Near, float Far)
    {
        public static DepthBox Everywhere => new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue, float.MinValue, float.MaxValue);

        public bool Overlaps(in DepthBox o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
    }

    /// <summary>
    /// A see-through picture cut to its outline with fully clear texels all along the cut is drawn without
    /// multisampling: each pixel takes the colour of its centre on all its samples, where the cut edge lies
    /// the picture adds nothing either way, so the picture is the same and llvmpipe shades a pixel once instead
    /// of four samples (on by default; the bench turns it off to show what it saves).
    /// </summary>
    public bool SingleSampleClearEdges { get; set; } = true;

    private bool multisample = true;
    private static bool multisampleSwitch = true;

    private void SetMultisample(bool on)
    {
        if (on == multisample || !multisampleSwitch) return;
        Rlgl.DrawRenderBatchActive();
        try
        {
            if (on) GlEnable(GlMultisample);
            else GlDisable(GlMultisample);
            multisample = on;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the GL library by this name everything is drawn multisampled.
            multisampleSwitch = false;
        }
    }

    private const uint GlMultisample = 0x809D;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void GlEnable(uint capability);

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void GlDisable(uint capability);

    private static bool OpaqueColours(ReadOnlySpan<Vertex> vertices)
    {
        foreach (ref readonly var v in vertices)
        {
            if (v.Rgba >> 24 != 255) return false;
        }

        return true;
    }

    public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, EngineColor color)
    {
        if (text.IsEmpty || fontSize <= 0f || color.A <= 0f) return;
        FlushClear();
        SetMultisample(true);
        SetDepthTest(depthTest);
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
        SetMultisample(true);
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
        written.Clear();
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
