namespace HexCrowd.Platform;

/// <summary>Where content sits inside a rectangle: text in a label, children in a layout group.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>The anchor as fractions of a rectangle: x 0 left … 1 right, y 0 bottom … 1 top.</summary>
    public static System.Numerics.Vector2 ToFraction(this TextAnchor anchor)
    {
        int i = (int)anchor;
        return new((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
