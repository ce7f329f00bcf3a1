/*
 * Decodes a PNG into an array of RGBA pixels that tests can index, count and measure. Load walks
 * the file's chunks, takes size and format from IHDR, joins the IDAT data, inflates it and undoes
 * the row filters from top to bottom, since a row may build on the one above. RGB pictures get an
 * alpha of 255, so later code sees one pixel format. The finished object has no members that
 * change it; formats and filters it does not support raise InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quellbrand.Desktop.Tests;

/// <summary>
/// A PNG read back as RGBA pixels, rows from the top. Decoded here (8-bit RGB or RGBA, not interlaced, as the
/// game writes them) so that reading a picture never touches raylib while a window test runs.
/// </summary>
internal sealed class Picture
{
    private readonly (byte R, byte G, byte B, byte A)[] pixels;

    private Picture(int width, int height, (byte, byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException($"not a PNG: {path}");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte checksum,
        // which is not verified. Hence the step of 12 + length below.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In IHDR, byte 8 is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined before
                // inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row has one filter byte in front of its pixels. For 540 x 960 in RGBA the stride is
        // 2160, so raw holds 2161 * 960 = 2074560 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var image = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = image.AsSpan(y * stride, stride);
            // The row above the first one counts as zeros.
            var up = y > 0 ? image.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The decoded bytes to the left, above and above left, with zeros past the left
                // edge. They come from the output, not from src, so bytes must be decoded left to
                // right.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 = 300
                // becomes 44.
                row[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }

        var pixels = new (byte, byte, byte, byte)[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = i * channels;
            pixels[i] = (image[p], image[p + 1], image[p + 2], channels == 4 ? image[p + 3] : (byte)255);
        }

        return new Picture(width, height, pixels);
    }

    /// <summary>
    /// Row 0 is the top. Keep x below Width: a larger x can land in a later row without an
    /// exception.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y] => pixels[y * Width + x];

    public int DistinctColours() => pixels.Distinct().Count();

    /// <summary>Share of pixels in a region (fractions of the picture, y from the top) that match.</summary>
    public double Share(Func<(byte R, byte G, byte B, byte A), bool> match, double x0 = 0, double y0 = 0, double x1 = 1, double y1 = 1)
    {
        // Truncated to whole pixels, with the end excluded: y1 = 0.015 of 960 rows is 14.4, so
        // rows 0 to 13 count.
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        var hits = 0;
        var total = 0;
        for (var y = ay; y < by; y++)
        {
            for (var x = ax; x < bx; x++)
            {
                total++;
                if (match(this[x, y])) hits++;
            }
        }

        // A region without pixels gives 0 instead of dividing by zero.
        return total == 0 ? 0 : hits / (double)total;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
