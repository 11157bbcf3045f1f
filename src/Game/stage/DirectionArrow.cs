using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A 3D arrow riding with the player that yaws toward a target (the goal, once the key is taken).</summary>
public class DirectionArrow : Behaviour
{
    internal Vector3 _targetPos;

    public void SetTargetPos(Vector3 targetPos) => _targetPos = targetPos;

    protected override void Update() => LookTarget();

    public void LookTarget()
    {
        var pos = Transform.Position;
        var d = new Vector3(_targetPos.X, 0f, _targetPos.Z) - new Vector3(pos.X, 0f, pos.Z);
        Transform.Rotation = Euler.LookRotation(d, Vector3.UnitY);
    }
}
