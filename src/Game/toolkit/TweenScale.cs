using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Scales a UI rectangle; easing overshoot carries over (the digit pop relies on it).</summary>
public class TweenScale : TweenBase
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

        target.Transform.LocalScale = from + (to - from) * val;
    }
}
