/*
 * Keeps the sprite names in one place, so code that asks for a sprite shares a constant instead of
 * repeating a literal. Digit adds its argument to the character '0', so it expects 0 to 9: 7 gives
 * "7", while 10 would give ":".
 */
namespace HexCrowd.Platform;

/// <summary>The names of the game's sprites in <see cref="SpriteLibrary"/>.</summary>
public static class GameArt
{
    /// <summary>"0" … "9": the digit sprites, all of one size.</summary>
    public static string Digit(int d) => ((char)('0' + d)).ToString();

    /// <summary>
    /// From here to Divide each name is the very character that StrokeFont keys its glyph by; the
    /// later names are plain identifiers.
    /// </summary>
    public const string Point = ".";
    public const string UnitK = "K";
    public const string UnitM = "M";
    public const string UnitG = "G";
    public const string Plus = "+";
    public const string Minus = "-";
    /// <summary>
    /// This is the multiplication sign, not the letter x.
    /// </summary>
    public const string Times = "×";
    public const string Divide = "÷";
    public const string Star = "star";
    public const string StarEmpty = "star_empty";
    public const string WinPlate = "plate_win";
    public const string FailPlate = "plate_fail";
    public const string NextButton = "button_next";
    public const string RetryButton = "button_retry";
    public const string JoystickRing = "joystick_ring";
    public const string JoystickKnob = "joystick_knob";
    public const string MapRoomUnknown = "map_room_unknown";
    public const string MapRoomKnown = "map_room_known";
    public const string MapPlayer = "map_player";
    public const string MapGuardPatrol = "map_guard_patrol";
    public const string MapGuardRotate = "map_guard_rotate";
    public const string MapGoal = "map_goal";
    public const string MapNeedle = "map_needle";
    public const string KeyBalloon = "balloon_key";
    public const string NgBalloon = "balloon_ng";
    public const string Logo = "logo";
}
