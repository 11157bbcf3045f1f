namespace HexCrowd.Platform;

/// <summary>How a canvas reaches the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, the 1080 × 1920 design space fitted into the screen.</summary>
    ScreenOverlay,

    /// <summary>Drawn in the scene at its transform (balloons over heads, gates and doors).</summary>
    WorldSpace,
}
