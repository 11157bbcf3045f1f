using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Turns a UI rectangle between two sets of Euler angles (degrees); the ratio is clamped, so it never passes them.</summary>
public class TweenRotate : TweenBase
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

        target.Transform.LocalRotation = Euler.ToQuaternion(from + (to - from) * Math.Clamp(val, 0f, 1f));
    }
}
