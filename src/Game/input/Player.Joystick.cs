namespace HexCrowd.Game;

/// <summary>The player's link to the on-screen joystick, the source of its move direction.</summary>
public partial class Player
{
    public JoyStick? _joystick;

    partial void InitJoystick() => _joystick?.Init();

    partial void ReadJoystick(ref System.Numerics.Vector2? direction)
    {
        if (_joystick is not null)
        {
            direction = _joystick._moveDirection;
        }
    }
}
