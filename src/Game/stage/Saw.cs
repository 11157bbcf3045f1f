using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A spinning blade: one point of damage per physics step of contact.</summary>
public class Saw : Gimmick
{
    internal Transform? _rotatePoint;
    internal float _speed = 140f;

    public Saw() => _attack = 1;

    public override int GetDamage() => 1;

    public override void HitAction()
    {
    }

    protected override void Update()
    {
        if (_rotatePoint is null)
        {
            return;
        }

        // Yaw about the world's vertical axis, keeping the blade's own pitch and roll.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.DeltaTime * _speed * MathF.PI / 180f);
        _rotatePoint.Rotation = spin * _rotatePoint.Rotation;
    }
}
