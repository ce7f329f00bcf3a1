using RL = Raylib_cs.Raylib;

namespace Quellbrand.Desktop.Tests;

/// <summary>A PNG read back as RGBA pixels, rows from the top.</summary>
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

    public static unsafe Picture Load(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"not a picture: {path}");
        try
        {
            var colours = RL.LoadImageColors(image);
            var data = new (byte, byte, byte, byte)[image.Width * image.Height];
            for (var i = 0; i < data.Length; i++) data[i] = (colours[i].R, colours[i].G, colours[i].B, colours[i].A);
            RL.UnloadImageColors(colours);
            return new Picture(image.Width, image.Height, data);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y] => pixels[y * Width + x];

    public int DistinctColours() => pixels.Distinct().Count();

    /// <summary>Share of pixels in a region (fractions of the picture, y from the top) that match.</summary>
    public double Share(Func<(byte R, byte G, byte B, byte A), bool> match, double x0 = 0, double y0 = 0, double x1 = 1, double y1 = 1)
    {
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

        return total == 0 ? 0 : hits / (double)total;
    }
}
