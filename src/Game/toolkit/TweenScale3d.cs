using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Scales a transform; easing overshoot carries over.</summary>
public class TweenScale3d : TweenBase
{
    public Vector3 from;
    public Vector3 to;
    public Transform? cacheTransform;

    /// <summary>The object's transform, kept in the cache field so the step does no lookup.</summary>
    public new Transform Transform => cacheTransform ??= base.Transform;

    public override void OnUpdata(float val, bool isFinish)
    {
        var target = Transform;
        target.LocalScale = from + (to - from) * val;
    }
}
