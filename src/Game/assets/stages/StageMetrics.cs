namespace HexCrowd.Game;

/// <summary>Sizes shared by the stage files, their checks and the builder.</summary>
public static class StageMetrics
{
    public const float WallHeight = 1.4f;
    public const float WallThickness = 0.3f;
    public const float DoorwayWidth = 2.2f;
    public const float WaterY = -0.6f;

    /// <summary>How close to a side a placed piece may stand.</summary>
    public const float PieceMargin = 0.3f;
}
