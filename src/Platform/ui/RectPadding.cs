namespace HexCrowd.Platform;

/// <summary>Space kept free inside a rectangle's edges, in design pixels.</summary>
public readonly record struct RectPadding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
