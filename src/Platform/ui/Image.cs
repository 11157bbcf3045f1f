using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>A sprite stretched over the object's rectangle, tinted by <see cref="Graphic.Color"/>.
/// Without a sprite it draws a plain rectangle of its colour (fade panels).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle (letterboxed, centred).</summary>
    public bool PreserveAspect { get; set; }

    public override Vector2 PreferredSize => Sprite?.NativeSize ?? Vector2.Zero;
}
