using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Moves a transform's local position; easing overshoot carries over.</summary>
public class TweenPosition3d : TweenVector3<Transform>
{
    internal Transform? cacheTransform;

    /// <summary>The object's transform, kept in the cache field so the step does no lookup.</summary>
    public new Transform Transform => cacheTransform ??= base.Transform;

    protected override Transform? Target => Transform;

    protected override void Apply(Transform target, Vector3 value) => target.LocalPosition = value;
}
