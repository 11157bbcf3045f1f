using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The scene object behaviour the attribution client lives on while the game runs.</summary>
public sealed class AttributionHost : Behaviour
{
    public const string ObjectName = "AttributionClient";
}
