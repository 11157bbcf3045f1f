using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Turns a transform between two sets of Euler angles (degrees); the ratio is clamped, so it never passes them.</summary>
public class TweenRotate3d : TweenBase
{
    public Vector3 from;
    public Vector3 to;
    public Transform? cacheTransform;

    /// <summary>The object's transform, kept in the cache field so the step does no lookup.</summary>
    public new Transform Transform => cacheTransform ??= base.Transform;

    public override void OnUpdata(float val, bool isFinish)
    {
        var target = Transform;
        target.LocalRotation = Euler.ToQuaternion(from + (to - from) * Math.Clamp(val, 0f, 1f));
    }
}
