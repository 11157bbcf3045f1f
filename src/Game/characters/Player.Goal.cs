using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The goal run: a one-second straight glide to the dance spot at the start height, then the dance.</summary>
public partial class Player
{
    void Init_GoalState()
    {
        _startGoalPos = Transform.Position;
        _curGoalTime = 0f;
        _isInitGoal = true;
        // From here the run and the dance place the player; the crowd pressing in must not shove it.
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
        }
    }

    void FixUpdate_GoalState()
    {
        var g = new Vector3(_targetGoalPos.X, _startGoalPos.Y, _targetGoalPos.Z);
        if (_curGoalTime < _endGoalTime)
        {
            _curGoalTime += Clock.DeltaTime;
            float t = Math.Clamp(_curGoalTime / _endGoalTime, 0f, 1f);
            var path = g - _startGoalPos;
            Transform.Position = _startGoalPos + path * t;
            if (path != Vector3.Zero)
            {
                Facing.Rotation = Euler.LookRotation(path, Vector3.UnitY);
            }

            AllResetTriggerMotion();
            _animator?.SetTrigger("Key_Run");
        }
        else
        {
            AllResetTriggerMotion();
            _animator?.SetTrigger("Key_GoalDance");
        }
    }
}
