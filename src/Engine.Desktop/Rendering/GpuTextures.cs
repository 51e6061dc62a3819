using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A picture on the graphics card, and the version of the picture it holds.</summary>
internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version, Generation;
}

/// <summary>
/// Uploads <see cref="TextureImage"/>s on first use and again when their version changes, with
/// mipmaps and trilinear filtering so distant road and paint do not shimmer.
/// </summary>
internal sealed unsafe class GpuTextures : GpuCache<TextureImage, GpuTexture>
{
    Texture2D white;

    /// <summary>A 1×1 white picture, for untextured surfaces.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0) white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return white;
        }
    }

    /// <summary>The device copy the renderer has made of the picture in this window, if any (benchmarks draw with the game's own copies).</summary>
    public static Texture2D? Uploaded(TextureImage image) =>
        image.DeviceHandle is GpuTexture t && t.Generation == GpuContext.Generation && t.Texture.Id != 0 ? t.Texture : null;

    public Texture2D Get(TextureImage image)
    {
        if (image.DeviceHandle is GpuTexture t && t.Generation == GpuContext.Generation)
        {
            if (t.Version != image.Version)
            {
                fixed (byte* p = image.Pixels) Raylib.UpdateTexture(t.Texture, p);
                if (t.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref t.Texture);
                t.Version = image.Version;
            }
            return t.Texture;
        }
        t = new GpuTexture { Version = image.Version, Generation = GpuContext.Generation };
        fixed (byte* p = image.Pixels)
        {
            uint id = Rlgl.LoadTexture(p, image.width, image.height, PixelFormat.UncompressedR8G8B8A8, 1);
            t.Texture = new Texture2D { Id = id, Width = image.width, Height = image.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (t.Texture.Id == 0) return White;
        Raylib.GenTextureMipmaps(ref t.Texture);
        Raylib.SetTextureFilter(t.Texture, t.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Repeat);
        image.DeviceHandle = t;
        Track(image, t);
        return t.Texture;
    }

    protected override void Free(GpuTexture handle)
    {
        if (handle.Generation == GpuContext.Generation && handle.Texture.Id != 0) Raylib.UnloadTexture(handle.Texture);
    }
}
