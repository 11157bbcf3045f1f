using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>A rectangle of a texture, in pixels with the origin at the texture's top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A picture cut from a texture (usually an atlas made by code at start-up). Its native size is the
/// rectangle's size in pixels; the pivot is in [0, 1] with (0, 0) at the bottom-left.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, PixelRect rect, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public PixelRect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>How many pixels make one world unit when a sprite is drawn in the scene.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 NativeSize => new(Rect.Width, Rect.Height);

    public override string ToString() => Name;
}
