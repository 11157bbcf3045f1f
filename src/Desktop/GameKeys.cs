using HexCrowd.Platform;
using Raylib_cs;

namespace HexCrowd.Desktop;

/// <summary>
/// The one place the window reads the keys that act on the game: each frame's presses become
/// <see cref="Input.Keys"/>, which the host acts on and replays record. A new game key is a row here
/// and a flag in <see cref="GameKey"/>.
/// </summary>
public static class GameKeys
{
    static readonly (KeyboardKey Key, GameKey As)[] s_map =
    [
        (KeyboardKey.Escape, GameKey.Escape),
        (KeyboardKey.M, GameKey.Mute),
        (KeyboardKey.F11, GameKey.Fullscreen),
    ];

    /// <summary>The game keys pressed (not held) since the last frame.</summary>
    public static GameKey Read()
    {
        var keys = GameKey.None;
        foreach (var (key, gameKey) in s_map)
        {
            if (Raylib.IsKeyPressed(key))
            {
                keys |= gameKey;
            }
        }

        return keys;
    }
}
