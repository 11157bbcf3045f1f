namespace HexCrowd.Platform;

/// <summary>One graphic to draw, with what the canvas groups above it say: the product of their
/// alphas and whether presses may reach it.</summary>
public readonly record struct UiDrawItem(Canvas Canvas, Graphic Graphic, float GroupAlpha, bool BlocksRaycasts)
{
    /// <summary>The alpha to draw with: the graphic colour's alpha times the groups' alpha.</summary>
    public float Alpha => Graphic.Color.A * GroupAlpha;
}
