using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Ui;

public enum ImageType
{
    Simple = 0,
    Filled = 3,
}

/// <summary>How a filled image reveals its picture as the fill amount grows.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 4,
}

/// <summary>Fill origins: horizontal Left 0 / Right 1; vertical Bottom 0 / Top 1; radial Bottom 0, Right 1, Top 2, Left 3.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>
/// A picture (or a plain colour when it has no sprite) stretched over its rectangle. A filled image shows only the
/// share <see cref="FillAmount"/> of itself, growing from <see cref="FillOrigin"/>: sideways, upwards or round the
/// centre like a clock hand (clockwise unless <see cref="FillClockwise"/> is off).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    /// <summary>Share shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    internal override void Draw(UiDrawPass pass, RectangleF rect, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        if (PreserveAspect && Sprite is not null) rect = FitAspect(rect, Sprite.Rect.Width / MathF.Max(1e-6f, Sprite.Rect.Height));
        var texture = Sprite?.Texture ?? Texture.White;
        var (u0, v0, u1, v1) = Sprite?.Uv ?? (0f, 0f, 1f, 1f);
        var m = pass.ToPass(Transform.LocalToWorldMatrix);
        if (Type != ImageType.Filled || fillAmount >= 1f)
        {
            pass.Context.DrawQuad(texture,
                Vector3.Transform(new Vector3(rect.X, rect.Y, 0), m),
                Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), m),
                Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), m),
                Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), m),
                u0, v0, u1, v1, color);
            return;
        }

        Span<Vector2> shape = stackalloc Vector2[ImageFill.MaxVertices];
        var n = ImageFill.Build(FillMethod, FillOrigin, fillAmount, FillClockwise, shape);
        if (n == 0) return;
        var packed = Vertex.Pack(color);
        var v = pass.Context.Scratch(n);
        for (var i = 0; i < n; i++)
        {
            var p = shape[i];
            var local = new Vector3(rect.X + p.X * rect.Width, rect.Y + p.Y * rect.Height, 0);
            v[i] = new Vertex(Vector3.Transform(local, m), new Vector2(u0 + p.X * (u1 - u0), v1 + p.Y * (v0 - v1)), packed);
        }

        pass.Context.Backend.DrawTriangles(texture, v, BlendMode.Alpha, depthWrite: false);
    }

    private static RectangleF FitAspect(RectangleF rect, float aspect)
    {
        if (rect.Height <= 0f || aspect <= 0f) return rect;
        var rectAspect = rect.Width / rect.Height;
        if (aspect > rectAspect)
        {
            var h = rect.Width / aspect;
            return new RectangleF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }

        var w = rect.Height * aspect;
        return new RectangleF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }
}

/// <summary>
/// The shape of a filled image in the unit square ((0, 0) bottom left, (1, 1) top right) as a list of triangles.
/// The picture's texture coordinates follow the same unit square, so the shape cuts the picture without squeezing it.
/// </summary>
public static class ImageFill
{
    /// <summary>The most vertices any fill needs: a radial fan of five triangles.</summary>
    public const int MaxVertices = 15;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Writes the triangles of the filled part into <paramref name="output"/> and returns the number of vertices.</summary>
    public static int Build(FillMethod method, int origin, float amount, bool clockwise, Span<Vector2> output)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 1 ? Box(1f - amount, 0f, 1f, 1f, output) : Box(0f, 0f, amount, 1f, output);
            case FillMethod.Vertical:
                return origin == 1 ? Box(0f, 1f - amount, 1f, 1f, output) : Box(0f, 0f, 1f, amount, output);
            default:
                return amount >= 1f ? Box(0f, 0f, 1f, 1f, output) : Radial(origin, amount, clockwise, output);
        }
    }

    /// <summary>Whether a point of the unit square lies in the filled part (on an edge counts).</summary>
    public static bool Contains(FillMethod method, int origin, float amount, bool clockwise, Vector2 point)
    {
        Span<Vector2> shape = stackalloc Vector2[MaxVertices];
        var n = Build(method, origin, amount, clockwise, shape);
        for (var i = 0; i + 2 < n; i += 3)
        {
            if (InTriangle(point, shape[i], shape[i + 1], shape[i + 2])) return true;
        }

        return false;
    }

    private static int Box(float x0, float y0, float x1, float y1, Span<Vector2> o)
    {
        o[0] = new Vector2(x0, y0);
        o[1] = new Vector2(x1, y0);
        o[2] = new Vector2(x1, y1);
        o[3] = new Vector2(x0, y0);
        o[4] = new Vector2(x1, y1);
        o[5] = new Vector2(x0, y1);
        return 6;
    }

    private static int Radial(int origin, float amount, bool clockwise, Span<Vector2> o)
    {
        // Angles in degrees, counter-clockwise from +x; the origin names where the hand starts.
        var start = origin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var sweep = amount * 360f;
        var dir = clockwise ? -1f : 1f;
        Span<Vector2> rim = stackalloc Vector2[6];
        var count = 0;
        rim[count++] = OnSquare(start);
        // The corners sit at 45, 135, 225 and 315 degrees; add those the hand passes.
        var firstCorner = clockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (firstCorner == start) firstCorner += dir * 90f;
        for (var k = 0; k < 4; k++)
        {
            var corner = firstCorner + dir * 90f * k;
            if (MathF.Abs(corner - start) >= sweep) break;
            rim[count++] = OnSquare(corner);
        }

        rim[count++] = OnSquare(start + dir * sweep);
        var n = 0;
        for (var i = 0; i + 1 < count; i++)
        {
            o[n++] = Centre;
            o[n++] = rim[i];
            o[n++] = rim[i + 1];
        }

        return n;
    }

    /// <summary>Where a ray from the centre at this angle meets the square's edge.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = Centre + d * t;
        return new Vector2(Mathf.Clamp01(p.X), Mathf.Clamp01(p.Y));
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        const float eps = 1e-6f;
        var hasNeg = d1 < -eps || d2 < -eps || d3 < -eps;
        var hasPos = d1 > eps || d2 > eps || d3 > eps;
        return !(hasNeg && hasPos);
    }
}
