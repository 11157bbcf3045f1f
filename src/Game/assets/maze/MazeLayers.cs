namespace HexCrowd.Game;

/// <summary>Layers of the maze's own drawing: map icons are seen by the minimap's camera only.</summary>
public static class MazeLayers
{
    public const int MiniMap = 12;

    /// <summary>A culling mask that draws everything but the map icons (the main camera's).</summary>
    public const int AllButMiniMap = ~(1 << MiniMap);
}
