namespace HexCrowd.Platform;

/// <summary>How one crowd member is drawn; the game sets it, the crowd renderer only reads it.</summary>
public struct CrowdLook
{
    /// <summary>Null draws nothing (and no shadow).</summary>
    public CrowdFigure? Figure;

    /// <summary>Multiplies every part's material colour.</summary>
    public Color Tint;

    /// <summary>Game time of the last join pop: the member is drawn 1.45 times its size then and
    /// shrinks to its own size over 0.25 s (ease-out). Never popped: negative infinity.</summary>
    public float PopTime;

    public CrowdPose Pose;

    /// <summary>Game time an explicit <see cref="Pose"/> began: a clip that does not loop plays from it
    /// and then holds its last pose.</summary>
    public float PoseTime;

    public static CrowdLook Of(CrowdFigure? figure, Color tint) => new()
    {
        Figure = figure,
        Tint = tint,
        PopTime = float.NegativeInfinity,
    };
}
