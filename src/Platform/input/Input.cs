using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The touches of the current frame, set by the host at the start of each frame. The desktop host
/// turns the mouse and keys into touches, so game code sees only touches.
/// </summary>
public static class Input
{
    static Touch[] s_touches = new Touch[4];
    static int s_count;
    static GameKey s_keys;

    public static int TouchCount => s_count;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch this frame");
        }

        return s_touches[index];
    }

    public static ReadOnlySpan<Touch> Touches => s_touches.AsSpan(0, s_count);

    /// <summary>Replaces this frame's touch list; copied, so the caller may reuse its buffer.</summary>
    public static void SetTouches(ReadOnlySpan<Touch> touches)
    {
        if (touches.Length > s_touches.Length)
        {
            s_touches = new Touch[Math.Max(touches.Length, s_touches.Length * 2)];
        }

        touches.CopyTo(s_touches);
        s_count = touches.Length;
    }

    /// <summary>The game keys pressed this frame (pressed, not held: one frame per press).</summary>
    public static GameKey Keys => s_keys;

    public static bool KeyPressed(GameKey key) => (s_keys & key) != 0;

    /// <summary>Replaces this frame's pressed keys; hosts call it beside <see cref="SetTouches"/>.</summary>
    public static void SetKeys(GameKey keys) => s_keys = keys;

    public static void Clear()
    {
        s_count = 0;
        s_keys = GameKey.None;
    }
}

/// <summary>The size of the game's screen in pixels (on the desktop, the letterboxed view).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;

    public static int Height { get; set; } = 1920;

    public static Vector2 Size => new(Width, Height);
}
