using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Keeps a door's leaf from folding back against the wall it hangs in. The hinge's limit is soft:
/// a motor driving into it carried the goal door's leaf to 100–108°, and a big crowd shoving a free
/// leaf took it to 96°, where its hinge end slid under the wall's cap and the leaf read as poking
/// through the wall. So the motor steers the leaf to a stop short of square and holds it there
/// instead of pressing into the limit, and a free leaf pushed past its limit is pushed back.
/// </summary>
public sealed class DoorSwingStop : Behaviour
{
    /// <summary>Where a motor-driven leaf comes to rest, in degrees from shut.</summary>
    public const float HoldAngle = 80f;

    /// <summary>Past this a free leaf is turned back: a little beyond the hinge's limit, which gives
    /// a few degrees under any shove, and short of square.</summary>
    public const float PushBackAngle = 88f;

    /// <summary>Degrees a second of motor speed per degree still to go: the last few degrees ease in.</summary>
    const float Gain = 6f;

    internal HingeJoint? _hinge;

    float _speed;
    float _force;
    float _side;
    bool _pushingBack;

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
        if (_hinge is null || _speed <= 0f)
        {
            return;
        }

        float angle = _hinge.Angle;
        float over = MathF.Abs(angle) - PushBackAngle;
        if (_pushingBack || (!_hinge.UseMotor && over > 0f))
        {
            PushBack(angle, over);
            return;
        }

        if (_hinge.UseMotor)
        {
            Steer(Math.Clamp((_side * HoldAngle - angle) * Gain, -_speed, _speed));
        }
    }

    /// <summary>The motor borrowed for a moment, turning the leaf back inside its limit, then let go.</summary>
    void PushBack(float angle, float over)
    {
        if (over <= 0f)
        {
            _pushingBack = false;
            _hinge!.UseMotor = false;
            return;
        }

        _pushingBack = true;
        _hinge!.UseMotor = true;
        Steer(-MathF.Sign(angle) * MathF.Min(_speed, (over + 1f) * Gain));
    }

    void Steer(float velocity)
    {
        if (MathF.Abs(velocity - _hinge!.Motor.TargetVelocity) > 0.5f)
        {
            _hinge.Motor = new JointMotor(velocity, _force);
        }
    }
}
