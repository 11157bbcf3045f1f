using System.Numerics;

namespace HexCrowd.Desktop;

/// <summary>
/// Turns a held direction (arrows, WASD, a stick) into the touch drag a thumb would make: press at a
/// fixed anchor, then hold the finger at anchor + direction × radius, lift when the direction is
/// released. The game's floating joystick then reads it like a real finger.
/// </summary>
public sealed class KeyDrag
{
    bool _down;
    Vector2 _position;

    public bool IsDown => _down;

    public Vector2 Position => _position;

    /// <summary>Advances one frame. Directions longer than 1 (two keys) are shortened to 1.</summary>
    public void Step(Vector2 direction, Vector2 anchor, float radius)
    {
        if (direction.LengthSquared() < 1e-6f)
        {
            _down = false;
            return;
        }

        if (direction.LengthSquared() > 1f)
        {
            direction = Vector2.Normalize(direction);
        }

        // The press frame touches the anchor itself, so the joystick centres there first.
        _position = _down ? anchor + direction * radius : anchor;
        _down = true;
    }

    public void Release() => _down = false;
}
