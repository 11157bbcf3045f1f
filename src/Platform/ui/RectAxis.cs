/*
 * Picks whether RectTransform.SetSizeWithCurrentAnchors sets the width or the height, leaving the
 * other unchanged.
 */
namespace HexCrowd.Platform;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
