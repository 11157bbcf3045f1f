namespace HexCrowd.Platform;

/// <summary>
/// The desktop keys that act on the game itself (not on the drag, which arrives as a touch). The
/// host reads them once per frame into <see cref="Input.Keys"/>; replays record and feed them back
/// through the same place. A new key is one more flag here and one more name in
/// <see cref="GameKeyNames"/>; the host maps it from its keyboard.
/// </summary>
[Flags]
public enum GameKey : uint
{
    None = 0,

    /// <summary>Esc: leaves the game.</summary>
    Escape = 1 << 0,

    /// <summary>M: sound off / on.</summary>
    Mute = 1 << 1,

    /// <summary>F11: fullscreen off / on.</summary>
    Fullscreen = 1 << 2,
}
