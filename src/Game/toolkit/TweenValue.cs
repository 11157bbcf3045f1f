namespace HexCrowd.Game;

/// <summary>Tweens a plain float and hands each value to <see cref="ValueUpdate"/>.</summary>
public class TweenValue : TweenBase
{
    internal float from;
    internal float to;

    public override void OnUpdata(float val, bool isFinish) => ValueUpdate(from + (to - from) * val, isFinish);

    public virtual void ValueUpdate(float value, bool isFinished)
    {
    }
}
