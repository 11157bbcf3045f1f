namespace HexCrowd.Platform;

/// <summary>
/// The keys and pad buttons a game may act on, by what they are rather than by any device's
/// numbering. Hosts report them through <see cref="Input.SetKeys"/>; replays record them as names.
/// Values stay below 64 so a frame's keys fit in one <see cref="KeySet"/>.
/// </summary>
public enum KeyCode
{
    None = 0,
    Escape,
    Return,
    Space,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    W,
    A,
    S,
    D,
    M,
    F3,
    F11,
    LeftAlt,
    RightAlt,

    /// <summary>The bottom face button (A on most pads).</summary>
    GamepadA,

    /// <summary>The right face button (B on most pads).</summary>
    GamepadB,
    GamepadStart,
    GamepadDpadUp,
    GamepadDpadDown,
    GamepadDpadLeft,
    GamepadDpadRight,
}
