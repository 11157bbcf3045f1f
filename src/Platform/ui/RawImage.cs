using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>A whole texture (or the <see cref="UvRect"/> part of it) over the object's rectangle;
/// a camera's <see cref="RenderTexture"/> shows the minimap this way.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in [0, 1] with (0, 0) at the texture's bottom-left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Vector2 PreferredSize =>
        Texture is null ? Vector2.Zero : new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
}
