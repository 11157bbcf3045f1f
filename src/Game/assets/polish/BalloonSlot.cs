using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// What <see cref="BalloonLayout"/> keeps per leader balloon between frames: where the balloon sits
/// on its leader as built, how far it has been nudged on screen, its leader line and edge marker,
/// and the number it showed last (a drop makes it punch).
/// </summary>
public sealed class BalloonSlot : Component
{
    public Vector3 BaseLocal { get; set; }

    /// <summary>Screen-pixel offset of the balloon from its anchor, eased towards the chosen spot.</summary>
    public Vector2 Offset { get; set; }

    public bool Placed { get; set; }

    public int Candidate { get; set; }

    public RectTransform? Line { get; set; }

    public RectTransform? Marker { get; set; }

    public int LastNum { get; set; } = -1;

    public float Punch { get; set; }

    /// <summary>Last frame's screen rectangle (centre and half size in pixels), for tests and tools.</summary>
    public Vector2 ScreenCentre { get; set; }

    public Vector2 ScreenHalf { get; set; }

    /// <summary>The leader was off screen (or behind the camera): the balloon sits on the edge with a marker.</summary>
    public bool AtEdge { get; set; }
}
