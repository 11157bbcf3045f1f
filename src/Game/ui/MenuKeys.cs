using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// What the frame's keys mean to a menu: arrows, WASD and the D-pad move, Enter, Space and the
/// pad's A confirm, Esc and the pad's B go back; Esc and Start pause. Alt+Enter belongs to the
/// window (fullscreen), so it confirms nothing.
/// </summary>
public static class MenuKeys
{
    public static bool Confirm =>
        (Input.GetKeyDown(KeyCode.Return) && !Input.GetKey(KeyCode.LeftAlt) && !Input.GetKey(KeyCode.RightAlt))
        || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.GamepadA);

    public static bool Back => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB);

    public static bool Pause => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadStart);

    public static bool Up => Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.GamepadDpadUp);

    public static bool Down => Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.GamepadDpadDown);

    public static bool Left => Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.GamepadDpadLeft);

    public static bool Right => Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.GamepadDpadRight);
}
