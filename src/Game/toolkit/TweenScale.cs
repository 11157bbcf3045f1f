using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Scales a UI rectangle; easing overshoot carries over (the digit pop relies on it).</summary>
public class TweenScale : TweenVector3<RectTransform>
{
    internal RectTransform? cacheRectTransform;

    /// <summary>The object's UI rectangle, looked up once.</summary>
    public RectTransform? rectTransform => cacheRectTransform ??= GetComponent<RectTransform>();

    protected override RectTransform? Target => rectTransform;

    protected override void Apply(RectTransform target, Vector3 value) => target.Transform.LocalScale = value;
}
