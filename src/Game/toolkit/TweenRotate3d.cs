using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Turns a transform between two sets of Euler angles (degrees); the ratio is clamped, so it never passes them.</summary>
public class TweenRotate3d : TweenVector3<Transform>
{
    internal Transform? cacheTransform;

    /// <summary>The object's transform, kept in the cache field so the step does no lookup.</summary>
    public new Transform Transform => cacheTransform ??= base.Transform;

    protected override bool ClampRatio => true;

    protected override Transform? Target => Transform;

    protected override void Apply(Transform target, Vector3 value) => target.LocalRotation = Euler.ToQuaternion(value);
}
