using Raylib_cs;
using PRenderTexture = HexCrowd.Platform.RenderTexture;
using PTexture = HexCrowd.Platform.Texture;
using PTexture2D = HexCrowd.Platform.Texture2D;

namespace HexCrowd.Desktop;

/// <summary>
/// The GPU copy of a Platform texture, made on first use and kept in <see cref="PTexture.GpuHandle"/>.
/// Pixel textures upload again when their <see cref="PTexture2D.Version"/> changes. Every GPU copy,
/// render targets included, has its top row first, so draw them all the same way (no flipping).
/// </summary>
public static class GpuTextures
{
    sealed class PixelHandle
    {
        public Texture2D Texture;
        public int Version;
        public bool Filtered;
        public int Generation = GpuContext.Generation;
    }

    sealed class TargetHandle
    {
        public RenderTexture2D Target;
        public int Generation = GpuContext.Generation;
    }

    /// <summary>The drawable texture for <paramref name="texture"/> (a camera target's colour buffer for render textures).</summary>
    public static Texture2D Get(PTexture texture) => texture switch
    {
        PTexture2D pixels => GetPixels(pixels),
        PRenderTexture target => GetTarget(target).Texture,
        _ => throw new ArgumentException($"No GPU upload for texture kind {texture.GetType().Name}.", nameof(texture)),
    };

    /// <summary>The framebuffer a camera with this target draws into.</summary>
    public static RenderTexture2D GetTarget(PRenderTexture texture)
    {
        if (texture.GpuHandle is TargetHandle h && h.Generation == GpuContext.Generation)
        {
            return h.Target;
        }

        var rt = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(rt.Texture, texture.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        texture.GpuHandle = new TargetHandle { Target = rt };
        return rt;
    }

    /// <summary>Reads the GPU copy back into CPU pixels, row 0 at the top (tests, minimap snapshots).</summary>
    public static unsafe PTexture2D ReadBack(PTexture texture)
    {
        var image = Raylib.LoadImageFromTexture(Get(texture));
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var result = new PTexture2D(image.Width, image.Height) { Name = texture.Name };
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(result.Pixels);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU copy; the next use makes it again.</summary>
    public static void Release(PTexture texture)
    {
        switch (texture.GpuHandle)
        {
            case PixelHandle p when p.Generation == GpuContext.Generation:
                Raylib.UnloadTexture(p.Texture);
                break;
            case TargetHandle t when t.Generation == GpuContext.Generation:
                Raylib.UnloadRenderTexture(t.Target);
                break;
        }

        texture.GpuHandle = null;
    }

    static unsafe Texture2D GetPixels(PTexture2D texture)
    {
        if (texture.GpuHandle is PixelHandle h && h.Generation == GpuContext.Generation)
        {
            if (h.Version != texture.Version)
            {
                Raylib.UpdateTexture(h.Texture, texture.Pixels);
                if (h.Texture.Mipmaps > 1)
                {
                    Raylib.GenTextureMipmaps(ref h.Texture);
                }

                h.Version = texture.Version;
            }

            if (h.Filtered != texture.Filtered)
            {
                ApplyFilter(h.Texture, texture.Filtered);
                h.Filtered = texture.Filtered;
            }

            return h.Texture;
        }

        Texture2D gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Filtered)
        {
            // Atlases are drawn much smaller than they are made; mipmaps keep them smooth.
            Raylib.GenTextureMipmaps(ref gpu);
        }

        ApplyFilter(gpu, texture.Filtered);
        texture.GpuHandle = new PixelHandle { Texture = gpu, Version = texture.Version, Filtered = texture.Filtered };
        return gpu;
    }

    static void ApplyFilter(Texture2D t, bool filtered) =>
        Raylib.SetTextureFilter(t, filtered ? (t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear) : TextureFilter.Point);
}
