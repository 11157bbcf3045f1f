using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Keeps the layout a stage was built from on the stage's root, for the pieces that read it later.</summary>
public sealed class StageLayoutHolder : Component
{
    public StageLayout? Layout { get; set; }
}
