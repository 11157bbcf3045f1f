/*
 * Two tables pair the game's key codes with raylib's keys and buttons, and Read walks them to
 * build two sets: what is down now and what went down in this frame. Keyboard and gamepad add to
 * the same sets. A key missing from the tables is not reported.
 */
using HexCrowd.Platform;
using Raylib_cs;

namespace HexCrowd.Desktop;

/// <summary>Reads the keyboard and the first gamepad into the frame's <see cref="KeySet"/>s.</summary>
internal static class DesktopKeys
{
    /// <summary>
    /// A code may appear twice: Return is held while either Enter key is down.
    /// </summary>
    static readonly (KeyCode Code, KeyboardKey Key)[] s_keyboard =
    [
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Return, KeyboardKey.KpEnter),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.W, KeyboardKey.W),
        (KeyCode.A, KeyboardKey.A),
        (KeyCode.S, KeyboardKey.S),
        (KeyCode.D, KeyboardKey.D),
        (KeyCode.M, KeyboardKey.M),
        (KeyCode.F3, KeyboardKey.F3),
        (KeyCode.F11, KeyboardKey.F11),
        (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        (KeyCode.RightAlt, KeyboardKey.RightAlt),
    ];

    /// <summary>
    /// Buttons are matched by position, so GamepadA is the lowest of the right-hand four, whatever
    /// its label.
    /// </summary>
    static readonly (KeyCode Code, GamepadButton Button)[] s_pad =
    [
        (KeyCode.GamepadA, GamepadButton.RightFaceDown),
        (KeyCode.GamepadB, GamepadButton.RightFaceRight),
        (KeyCode.GamepadStart, GamepadButton.MiddleRight),
        (KeyCode.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    public static void Read(bool padConnected, out KeySet held, out KeySet pressed)
    {
        held = KeySet.Empty;
        pressed = KeySet.Empty;
        foreach (var (code, key) in s_keyboard)
        {
            if (Raylib.IsKeyDown(key))
            {
                held = held.With(code);
            }

            // True only in the frame the key goes down: Space held for three frames is in held
            // three times but in pressed once.
            if (Raylib.IsKeyPressed(key))
            {
                pressed = pressed.With(code);
            }
        }

        // Without a pad the keyboard's sets are already the full answer.
        if (!padConnected)
        {
            return;
        }

        foreach (var (code, button) in s_pad)
        {
            if (Raylib.IsGamepadButtonDown(0, button))
            {
                held = held.With(code);
            }

            if (Raylib.IsGamepadButtonPressed(0, button))
            {
                pressed = pressed.With(code);
            }
        }
    }
}
