using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Colour setters that work on whatever draws: UI images, sprite renderers, materials, UI text and
/// digit displays (tested in that order, first match wins). Other kinds and a missing target are
/// ignored, so callers can pass optional references straight through.
/// </summary>
public static partial class Util
{
    /// <summary>Replaces the alpha of the target's colour, keeping red, green and blue.</summary>
    public static void SetA(object? target, float alpha)
    {
        switch (target)
        {
            case Image image:
                image.Color = image.Color with { A = alpha };
                break;
            case SpriteRenderer sprite:
                sprite.Color = sprite.Color with { A = alpha };
                break;
            case Material material:
                material.Color = material.Color with { A = alpha };
                break;
            case Label text:
                text.Color = text.Color with { A = alpha };
                break;
            case DigitImage digits:
                digits.Color = digits.Color with { A = alpha };
                break;
        }
    }

    /// <summary>Replaces the alpha of a colour value in place.</summary>
    public static void SetA(ref Color colour, float alpha) => colour = colour with { A = alpha };

    public static void SetCol(object? target, Color colour)
    {
        switch (target)
        {
            case Image image:
                image.Color = colour;
                break;
            case SpriteRenderer sprite:
                sprite.Color = colour;
                break;
            case Material material:
                material.Color = colour;
                break;
            case Label text:
                text.Color = colour;
                break;
            case DigitImage digits:
                digits.Color = colour;
                break;
        }
    }
}
