using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Keeps a door's leaf from folding back against the wall it hangs in. The hinge's limit is soft:
/// a motor driving into it carried the goal door's leaf to 100–108°, where its hinge end slid under
/// the wall's cap and the leaf read as poking through the wall. So the motor steers the leaf to a
/// stop short of square and holds it there against pushes instead of pressing into the limit.
/// </summary>
public sealed class DoorSwingStop : Behaviour
{
    /// <summary>Where a motor-driven leaf comes to rest, in degrees from shut.</summary>
    public const float HoldAngle = 80f;

    /// <summary>Degrees a second of motor speed per degree still to go: the last few degrees ease in.</summary>
    const float Gain = 6f;

    internal HingeJoint? _hinge;

    float _speed;
    float _force;
    float _side;

    protected override void Start()
    {
        if (_hinge is null)
        {
            return;
        }

        var motor = _hinge.Motor;
        _speed = MathF.Abs(motor.TargetVelocity);
        _force = motor.Force;
        _side = motor.TargetVelocity < 0f ? -1f : 1f;
    }

    protected override void FixedUpdate()
    {
        if (_hinge is null || !_hinge.UseMotor || _speed <= 0f)
        {
            return;
        }

        float velocity = Math.Clamp((_side * HoldAngle - _hinge.Angle) * Gain, -_speed, _speed);
        if (MathF.Abs(velocity - _hinge.Motor.TargetVelocity) > 0.5f)
        {
            _hinge.Motor = new JointMotor(velocity, _force);
        }
    }
}
