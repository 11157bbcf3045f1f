using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The input of the current frame, set by the host at the start of each frame: the touches (the
/// desktop host turns the mouse and held directions into touches, so steering is touches only),
/// the keys and pad buttons that act on the game (pause, menus, mute, fullscreen), and whether the
/// window has focus. This is the one seam every input passes: a replay that records and feeds what
/// is set here repeats a play exactly.
/// </summary>
public static class Input
{
    static Touch[] s_touches = new Touch[4];
    static int s_count;
    static KeySet s_held;
    static KeySet s_pressed;
    static bool s_focused = true;
    static bool s_focusLost;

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

    /// <summary>Keys held down this frame (a key pressed this frame is also held).</summary>
    public static KeySet HeldKeys => s_held;

    /// <summary>Keys that went down during this frame.</summary>
    public static KeySet PressedKeys => s_pressed;

    public static bool GetKey(KeyCode key) => s_held.Contains(key);

    public static bool GetKeyDown(KeyCode key) => s_pressed.Contains(key);

    /// <summary>Whether the game's window has input focus this frame (always true headless).</summary>
    public static bool HasFocus => s_focused;

    /// <summary>True in the one frame in which the window lost focus.</summary>
    public static bool FocusLost => s_focusLost;

    /// <summary>Replaces this frame's keys. Pressed keys count as held too.</summary>
    public static void SetKeys(KeySet held, KeySet pressed)
    {
        s_pressed = pressed;
        s_held = held.Union(pressed);
    }

    /// <summary>This frame's focus; a change from focused to not focused is reported by <see cref="FocusLost"/>.</summary>
    public static void SetFocus(bool focused)
    {
        s_focusLost = s_focused && !focused;
        s_focused = focused;
    }

    public static void Clear()
    {
        s_count = 0;
        s_held = KeySet.Empty;
        s_pressed = KeySet.Empty;
        s_focused = true;
        s_focusLost = false;
    }
}

/// <summary>The size of the game's screen in pixels (on the desktop, the letterboxed view).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;

    public static int Height { get; set; } = 1920;

    public static Vector2 Size => new(Width, Height);
}
