namespace Quellbrand.Platform.Raylib;

/// <summary>
/// Where a picture is not fully clear, as an octagon round its visible texels: the least and greatest x, y, x + y
/// and x − y over them, in texel units (x right, y down from the top, a texel spanning one unit each way). Under
/// alpha or additive blending a fully clear texel leaves the pixel as it was, so a picture drawn only inside its
/// outline (grown by what filtering reaches) gives the same picture for fewer pixels filled.
/// </summary>
public readonly struct PictureOutline
{
    private readonly float x0, x1, y0, y1, sum0, sum1, diff0, diff1;

    private PictureOutline(float x0, float x1, float y0, float y1, float sum0, float sum1, float diff0, float diff1)
    {
        (this.x0, this.x1, this.y0, this.y1) = (x0, x1, y0, y1);
        (this.sum0, this.sum1, this.diff0, this.diff1) = (sum0, sum1, diff0, diff1);
        Empty = false;
    }

    /// <summary>True when every texel is fully clear.</summary>
    public bool Empty { get; private init; }

    /// <summary>The outline of RGBA pixels (rows from the top).</summary>
    public static PictureOutline Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        float s0 = float.MaxValue, s1 = float.MinValue, d0 = float.MaxValue, d1 = float.MinValue;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            var first = -1;
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                first = x;
                break;
            }

            if (first < 0) continue;
            var last = first;
            for (var x = width - 1; x > first; x--)
            {
                if (row[x * 4 + 3] == 0) continue;
                last = x;
                break;
            }

            // Along a row only x varies, so each bound is reached at the row's first or last visible texel.
            x0 = MathF.Min(x0, first);
            x1 = MathF.Max(x1, last + 1);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y + 1);
            s0 = MathF.Min(s0, first + y);
            s1 = MathF.Max(s1, last + y + 2);
            d0 = MathF.Min(d0, first - y - 1);
            d1 = MathF.Max(d1, last - y + 1);
        }

        return x0 == float.MaxValue ? new PictureOutline { Empty = true } : new PictureOutline(x0, x1, y0, y1, s0, s1, d0, d1);
    }

    /// <summary>
    /// The part of the texel rectangle [<paramref name="left"/>, <paramref name="right"/>] × [<paramref name="top"/>,
    /// <paramref name="bottom"/>] inside the outline grown by <paramref name="margin"/> texels on every side, as a
    /// convex polygon in <paramref name="points"/> (room for 12); returns its corner count, 0 when nothing of the
    /// picture shows there.
    /// </summary>
    public int Clip(float left, float top, float right, float bottom, float margin, Span<Vector2> points)
    {
        if (Empty) return 0;
        Span<Vector2> other = stackalloc Vector2[12];
        points[0] = new Vector2(left, top);
        points[1] = new Vector2(right, top);
        points[2] = new Vector2(right, bottom);
        points[3] = new Vector2(left, bottom);
        var n = 4;
        // Growing the outline by a square of half-width m moves x and y bounds by m, the diagonal ones by 2m.
        var d = 2f * margin;
        n = Keep(points, n, other, new Vector2(1, 0), x0 - margin);
        n = Keep(other, n, points, new Vector2(-1, 0), -(x1 + margin));
        n = Keep(points, n, other, new Vector2(0, 1), y0 - margin);
        n = Keep(other, n, points, new Vector2(0, -1), -(y1 + margin));
        n = Keep(points, n, other, new Vector2(1, 1), sum0 - d);
        n = Keep(other, n, points, new Vector2(-1, -1), -(sum1 + d));
        n = Keep(points, n, other, new Vector2(1, -1), diff0 - d);
        n = Keep(other, n, points, new Vector2(-1, 1), -(diff1 + d));
        return n;
    }

    /// <summary>
    /// True when the outline grown by <paramref name="margin"/> lies wholly inside the texel rectangle, clear of
    /// its sides: cut to the outline, the picture then has fully clear texels all along its edges.
    /// </summary>
    public bool Within(float left, float top, float right, float bottom, float margin) =>
        Empty || (x0 - margin > left && x1 + margin < right && y0 - margin > top && y1 + margin < bottom);

    /// <summary>The area of a convex polygon, either way round.</summary>
    public static float Area(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            twice += p.X * q.Y - q.X * p.Y;
        }

        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>One step of polygon clipping: the part of <paramref name="from"/> where dot(p, normal) ≥ limit.</summary>
    private static int Keep(ReadOnlySpan<Vector2> from, int count, Span<Vector2> into, Vector2 normal, float limit)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            var dp = Vector2.Dot(p, normal) - limit;
            var dq = Vector2.Dot(q, normal) - limit;
            if (dp >= 0) into[n++] = p;
            if ((dp >= 0) != (dq >= 0)) into[n++] = Vector2.Lerp(p, q, dp / (dp - dq));
        }

        return n;
    }
}
