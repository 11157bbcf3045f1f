using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Turns a UI rectangle between two sets of Euler angles (degrees); the ratio is clamped, so it never passes them.</summary>
public class TweenRotate : TweenVector3<RectTransform>
{
    internal RectTransform? cacheRectTransform;

    /// <summary>The object's UI rectangle, looked up once.</summary>
    public RectTransform? rectTransform => cacheRectTransform ??= GetComponent<RectTransform>();

    protected override bool ClampRatio => true;

    protected override RectTransform? Target => rectTransform;

    protected override void Apply(RectTransform target, Vector3 value) => target.Transform.LocalRotation = Euler.ToQuaternion(value);
}
