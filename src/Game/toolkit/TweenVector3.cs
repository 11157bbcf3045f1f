using System.Numerics;

namespace HexCrowd.Game;

/// <summary>
/// The shared step of the tweens that carry a Vector3 from <see cref="from"/> to <see cref="to"/>
/// onto one property of a target (a UI rectangle or a transform): the eased ratio, clamped for
/// the turns so they never pass their end angles, then left to <see cref="Apply"/>. A target
/// that is missing is skipped, as a tween on an object without its rectangle does nothing.
/// </summary>
public abstract class TweenVector3<TTarget> : TweenBase
    where TTarget : class
{
    internal Vector3 from;
    internal Vector3 to;

    /// <summary>Whether easing overshoot is cut at the ends (turns) or carried over (moves, scales).</summary>
    protected virtual bool ClampRatio => false;

    protected abstract TTarget? Target { get; }

    protected abstract void Apply(TTarget target, Vector3 value);

    public sealed override void OnUpdata(float val, bool isFinish)
    {
        var target = Target;
        if (target is null)
        {
            return;
        }

        float t = ClampRatio ? Math.Clamp(val, 0f, 1f) : val;
        Apply(target, from + (to - from) * t);
    }
}
