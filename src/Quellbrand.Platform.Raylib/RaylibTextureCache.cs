using Raylib_cs;
using EngineTexture = Quellbrand.Platform.Rendering.Texture;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// GPU copies of the game's generated pictures, by texture id: uploaded on first use and again whenever the
/// picture's version changes. Big smooth pictures get mipmaps so they stay calm when seen small and far away.
/// Each upload also notes whether every pixel of the picture is fully opaque, and where it is not fully clear.
/// </summary>
internal sealed class RaylibTextureCache : IDisposable
{
    private const int MipmapFrom = 256;

    private readonly Dictionary<int, Entry> uploaded = [];

    /// <summary>What the cache knows of an uploaded picture.</summary>
    public readonly record struct Entry(Texture2D Gpu, int Version, bool Opaque, PictureOutline Outline, bool Mipmapped);

    /// <summary>Pictures sent to the GPU so far, new ones and changed ones (diagnostics).</summary>
    public int Uploads { get; private set; }

    /// <summary>The picture's GPU texture, uploaded now if it is new or changed, with what is known of it.</summary>
    public unsafe Entry Get(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version) return entry;
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        }

        Uploads++;
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        var mip = texture.Smooth && Math.Max(texture.Width, texture.Height) >= MipmapFrom;
        if (mip) Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        Raylib_cs.Raylib.SetTextureFilter(gpu, !texture.Smooth ? TextureFilter.Point : mip ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        entry = new Entry(gpu, texture.Version, AllOpaque(texture.Pixels), PictureOutline.Of(texture.Pixels, texture.Width, texture.Height), mip);
        uploaded[texture.Id] = entry;
        return entry;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255) return false;
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        uploaded.Clear();
    }
}
