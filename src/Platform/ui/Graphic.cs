using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image, a raw texture or a label. It
/// draws while enabled and active, tinted by <see cref="Color"/> and faded by the alpha of the
/// canvas groups above it; with <see cref="RaycastTarget"/> it catches presses for the buttons
/// on it or above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches presses (and so hides what lies below it from them).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>The size the content would like, in design pixels (sprite size, text extent).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Sizes the rectangle to <see cref="PreferredSize"/>.</summary>
    public void SetNativeSize() => RectTransform.SizeDelta = PreferredSize;

    protected override void Awake()
    {
        _rect ??= RectTransform.Of(SceneObject);
    }
}
