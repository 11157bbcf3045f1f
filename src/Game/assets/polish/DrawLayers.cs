namespace HexCrowd.Game;

/// <summary>Layers used for drawing only (no collider lives on them).</summary>
public static class DrawLayers
{
    /// <summary>The parts of every character figure. The corner map leaves them out: it shows
    /// rooms and icons, and drawing a big crowd twice would halve the frame rate under software GL.</summary>
    public const int Figure = 13;

    /// <summary>The water planes. The corner map leaves them out, so its dark panel stands out
    /// from the water around it instead of melting into it.</summary>
    public const int Water = 20;
}
