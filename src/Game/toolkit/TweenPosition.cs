using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Moves a UI rectangle's local position (not its anchored position); easing overshoot carries over.</summary>
public class TweenPosition : TweenVector3<RectTransform>
{
    internal RectTransform? cacheRectTransform;

    /// <summary>The object's UI rectangle, looked up once.</summary>
    public RectTransform? rectTransform => cacheRectTransform ??= GetComponent<RectTransform>();

    protected override RectTransform? Target => rectTransform;

    protected override void Apply(RectTransform target, Vector3 value) => target.Transform.LocalPosition = value;
}
