using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Draws a <see cref="Sprite"/> in the scene as a flat picture at its object's transform, in the
/// object's XY plane (or facing the camera when <see cref="Billboard"/> is set). Its size in world
/// units is the sprite's pixels divided by its pixels per unit, times the object's scale.
/// Sprites are drawn with the transparent surfaces, back to front.
/// </summary>
public class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Turns the picture to face the camera, keeping its size.</summary>
    public bool Billboard { get; set; }

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size => Sprite is null ? Vector2.Zero : Sprite.NativeSize / Sprite.PixelsPerUnit;
}
