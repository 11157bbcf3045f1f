using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Members' poses back into their transforms after each step.</summary>
public sealed partial class CrowdSystem
{
    Transform? _parent;
    int _parentVersion = -1;
    Matrix4x4 _parentInverse;
    Quaternion _parentInverseRotation;

    /// <summary>
    /// Writes position and facing to every member that moved or turned; members standing still
    /// keep their transforms untouched (no version bump, nothing below them re-marked). Members
    /// mostly share one parent (the stage), whose inverse is worked out once.
    /// </summary>
    void WriteBack()
    {
        var solver = _solver!;
        var ids = solver.IdsDense;
        var positions = solver.PositionsDense;
        var yaws = solver.YawsDense;
        var byId = _byId;
        _parent = null;
        for (int i = 0; i < ids.Length; i++)
        {
            var agent = byId[ids[i]]!;
            var p = positions[i];
            float yaw = yaws[i];
            if (p == agent._writtenPosition && yaw == agent._writtenYaw)
            {
                continue;
            }

            var t = agent.Transform;
            var q = new Quaternion(0f, MathF.Sin(yaw * 0.5f), 0f, MathF.Cos(yaw * 0.5f));
            var parent = t.Parent;
            if (parent is null)
            {
                t.SetLocalPositionAndRotation(p, q);
            }
            else
            {
                if (!ReferenceEquals(parent, _parent) || parent.Version != _parentVersion)
                {
                    _parent = parent;
                    _parentVersion = parent.Version;
                    Matrix4x4.Invert(parent.LocalToWorld, out _parentInverse);
                    _parentInverseRotation = Quaternion.Inverse(parent.Rotation);
                }

                t.SetLocalPositionAndRotation(Vector3.Transform(p, _parentInverse), _parentInverseRotation * q);
            }

            agent._writtenVersion = t.Version;
            agent._writtenPosition = p;
            agent._writtenYaw = yaw;
        }
    }
}
