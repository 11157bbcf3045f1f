using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The scale a world-space balloon was built with, before <see cref="BalloonReadability"/> enlarged it.</summary>
public sealed class BalloonBaseSize : Component
{
    public float UnitsPerPixel { get; set; }
}
