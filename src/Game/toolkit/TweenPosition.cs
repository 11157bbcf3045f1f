using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Moves a UI rectangle's local position (not its anchored position); easing overshoot carries over.</summary>
public class TweenPosition : TweenBase
{
    public Vector3 from;
    public Vector3 to;
    public RectTransform? cacheRectTransform;

    /// <summary>The object's UI rectangle, looked up once.</summary>
    public RectTransform? rectTransform => cacheRectTransform ??= GetComponent<RectTransform>();

    public override void OnUpdata(float val, bool isFinish)
    {
        var target = rectTransform;
        if (target is null)
        {
            return;
        }

        target.Transform.LocalPosition = from + (to - from) * val;
    }
}
