using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Turns elapsed time into an eased ratio and hands it to <see cref="OnUpdata"/>, which a derived
/// tween applies to one property. The enabled flag is the only play state: a paused (disabled)
/// tween gets no frame ticks and so keeps its progress. Runs on real time unless told otherwise,
/// so fades and pops keep going while the game is slowed or frozen.
/// </summary>
public abstract class TweenBase : Behaviour
{
    /// <summary>Used when <see cref="easeType"/> is None; the default keys make a smooth step 3t² − 2t³.</summary>
    internal AnimationCurve animationCureve = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    internal EaseType easeType = EaseType.None;
    internal EaseLoopType easeLoopType = EaseLoopType.Once;
    internal float delayTime;
    internal float duration = 1f;
    internal bool ignoreTimeScale = true;

    /// <summary>Fired once when a Once tween passes its end.</summary>
    internal UiEvent onFinish = new();

    /// <summary>Clock time at which stepping begins; negative until the first <see cref="Reset"/>.</summary>
    internal float startTime = -1f;

    /// <summary>Normalised progress: 0 is from, 1 is to.</summary>
    internal float currentTime;

    /// <summary>Progress per second, negative while a ping-pong runs back.</summary>
    internal float addPerDelta = 1f;

    /// <summary>Restarts progress forward from 0. Only the first call of the tween's life starts the
    /// delay; later calls restart at once. Does not enable the tween.</summary>
    public void Reset()
    {
        float now = ignoreTimeScale ? Clock.UnscaledTime : Clock.Time;
        if (startTime < 0f)
        {
            startTime = now + delayTime;
        }

        currentTime = 0f;
        addPerDelta = 1f / duration;
    }

    public void Play() => Enabled = true;

    public void Pause() => Enabled = false;

    public void Resume() => Enabled = true;

    public bool IsEable() => Enabled;

    /// <summary>Applies an eased ratio (0 = from, 1 = to; easing may overshoot) to the target.</summary>
    public virtual void OnUpdata(float val, bool isFinish)
    {
    }

    protected override void Start() => Reset();

    protected override void Update()
    {
        float dt = ignoreTimeScale ? Clock.UnscaledDeltaTime : Clock.FrameDelta;
        float now = ignoreTimeScale ? Clock.UnscaledTime : Clock.Time;
        if (now < startTime)
        {
            return;
        }

        // A zero duration makes the rate infinite; a frame without time (game time frozen) must then
        // add nothing rather than NaN, or the tween could never finish.
        float step = dt * addPerDelta;
        float c = currentTime + (float.IsNaN(step) ? 0f : step);
        switch (easeLoopType)
        {
            case EaseLoopType.PingPong:
                if (c > 1f)
                {
                    addPerDelta = -addPerDelta;
                    c = MathF.Floor(c) - c + 1f;
                }
                else if (c < 0f)
                {
                    addPerDelta = -addPerDelta;
                    c = -c;
                }

                currentTime = c;
                UpdateEasingParam(c, false);
                break;

            case EaseLoopType.Loop:
                if (c > 1f)
                {
                    c -= MathF.Floor(c);
                }

                currentTime = c;
                UpdateEasingParam(c, false);
                break;

            default:
                currentTime = c;
                if (c > 1f)
                {
                    UpdateEasingParam(c, true);
                    Enabled = false;
                    onFinish.Invoke();
                }
                else
                {
                    UpdateEasingParam(c, false);
                }

                break;
        }
    }

    protected void UpdateEasingParam(float time, bool isFinish)
    {
        float t = duration == 0f ? 1f : time;
        t = Math.Clamp(t, 0f, 1f);
        float ratio = easeType != EaseType.None
            ? EaseManager.Instance.EasingByType(easeType, t)
            : animationCureve.Evaluate(t);
        OnUpdata(ratio, isFinish);
    }
}
