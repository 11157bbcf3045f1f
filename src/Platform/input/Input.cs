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
    static State S => WorldContext.Current.InputState;

    public static int TouchCount => S.Count;

    public static Touch GetTouch(int index)
    {
        var s = S;
        if ((uint)index >= (uint)s.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch this frame");
        }

        return s.Touches[index];
    }

    public static ReadOnlySpan<Touch> Touches
    {
        get
        {
            var s = S;
            return s.Touches.AsSpan(0, s.Count);
        }
    }

    /// <summary>Replaces this frame's touch list; copied, so the caller may reuse its buffer.</summary>
    public static void SetTouches(ReadOnlySpan<Touch> touches)
    {
        var s = S;
        if (touches.Length > s.Touches.Length)
        {
            s.Touches = new Touch[Math.Max(touches.Length, s.Touches.Length * 2)];
        }

        touches.CopyTo(s.Touches);
        s.Count = touches.Length;
    }

    /// <summary>Keys held down this frame (a key pressed this frame is also held).</summary>
    public static KeySet HeldKeys => S.Held;

    /// <summary>Keys that went down during this frame.</summary>
    public static KeySet PressedKeys => S.Pressed;

    public static bool GetKey(KeyCode key) => S.Held.Contains(key);

    public static bool GetKeyDown(KeyCode key) => S.Pressed.Contains(key);

    /// <summary>Whether the game's window has input focus this frame (always true headless).</summary>
    public static bool HasFocus => S.Focused;

    /// <summary>True in the one frame in which the window lost focus.</summary>
    public static bool FocusLost => S.FocusLost;

    /// <summary>Replaces this frame's keys. Pressed keys count as held too.</summary>
    public static void SetKeys(KeySet held, KeySet pressed)
    {
        var s = S;
        s.Pressed = pressed;
        s.Held = held.Union(pressed);
    }

    /// <summary>This frame's focus; a change from focused to not focused is reported by <see cref="FocusLost"/>.</summary>
    public static void SetFocus(bool focused)
    {
        var s = S;
        s.FocusLost = s.Focused && !focused;
        s.Focused = focused;
    }

    public static void Clear()
    {
        var s = S;
        s.Count = 0;
        s.Held = KeySet.Empty;
        s.Pressed = KeySet.Empty;
        s.Focused = true;
        s.FocusLost = false;
    }

    /// <summary>One world's input of the frame.</summary>
    internal sealed class State
    {
        internal Touch[] Touches = new Touch[4];
        internal int Count;
        internal KeySet Held;
        internal KeySet Pressed;
        internal bool Focused = true;
        internal bool FocusLost;
    }
}

/// <summary>The size of the current world's screen in pixels (on the desktop, the letterboxed view).</summary>
public static class Screen
{
    public static int Width
    {
        get => WorldContext.Current.ScreenWidth;
        set => WorldContext.Current.ScreenWidth = value;
    }

    public static int Height
    {
        get => WorldContext.Current.ScreenHeight;
        set => WorldContext.Current.ScreenHeight = value;
    }

    public static Vector2 Size
    {
        get
        {
            var w = WorldContext.Current;
            return new(w.ScreenWidth, w.ScreenHeight);
        }
    }
}
