namespace HexCrowd.Platform;

/// <summary>
/// Something that can be drawn from: pixels made by code (<see cref="Texture2D"/>) or a camera's
/// target (<see cref="RenderTexture"/>). The desktop host keeps the GPU copy in <see cref="GpuHandle"/>.
/// </summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; } = "";

    /// <summary>Smooth (bilinear) sampling; pixel art would turn it off.</summary>
    public bool Filtered { get; set; } = true;

    /// <summary>Owned by the drawing backend (a GPU texture); null in headless runs.</summary>
    public object? GpuHandle { get; set; }
}

/// <summary>RGBA8 pixels held on the CPU, row 0 at the top. Bump <see cref="Version"/> after editing
/// <see cref="Pixels"/> so a backend re-uploads them.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height)
        : base(width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A texture a camera draws into (the minimap); the desktop host owns its pixels.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
        : base(width, height)
    {
    }
}
