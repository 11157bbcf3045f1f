namespace HexCrowd.Platform;

/// <summary>
/// Game time of the current world (<see cref="WorldContext"/>). The frame loop advances it once at
/// the start of each frame; everything else only reads it, so every read within one frame gives the
/// same value.
/// </summary>
public static class Clock
{
    /// <summary>Physics runs at a fixed 50 Hz; mechanics that count per physics tick rely on it.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A stalled frame (debugger, window drag) must not owe hundreds of physics steps.</summary>
    public const float MaxFrameDelta = 0.333f;

    static State S => WorldContext.Current.ClockState;

    /// <summary>Scaled seconds since start, sampled at the start of the frame.</summary>
    public static float Time => S.Time;

    /// <summary>Scaled duration of this frame; inside a physics tick it is the physics step.</summary>
    public static float DeltaTime => S.DeltaTime;

    /// <summary>Scaled duration of this frame, whatever phase reads it.</summary>
    public static float FrameDelta => S.FrameDelta;

    public static float FixedDeltaTime => FixedStep;

    public static float UnscaledTime => S.UnscaledTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Scaled time at which the physics tick that is running (or ran last) started.</summary>
    public static float FixedTime => S.FixedTime;

    /// <summary>True while behaviours' physics ticks and the physics step of one tick run.</summary>
    public static bool InFixedStep
    {
        get => S.InFixedStep;
        internal set => S.InFixedStep = value;
    }

    /// <summary>Frames since start; the first frame is 1.</summary>
    public static long FrameCount => S.FrameCount;

    /// <summary>0 freezes game time (and physics); unscaled time goes on.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// A paused game: while true neither game time nor unscaled time advances, so physics,
    /// animation, cameras, delayed calls and tweens (which run on unscaled time) all hold where they
    /// are. Frames still run, so menus drawn over the frozen game answer input. Hosts time their own
    /// affairs (screenshots, quitting) on <see cref="RealTime"/>.
    /// </summary>
    public static bool Paused
    {
        get => S.Paused;
        set => S.Paused = value;
    }

    /// <summary>Real seconds of frames since start (capped per frame like the others); runs while paused.</summary>
    public static float RealTime => S.RealTime;

    /// <summary>The wall clock's millisecond within its second (0..999).</summary>
    public static int Millisecond => DateTime.Now.Millisecond;

    /// <summary>Back to the start of time; hosts call it when they create a fresh scene.</summary>
    public static void Reset() => S.Reset();

    /// <summary>Starts a frame of the given real duration and answers its scaled delta.</summary>
    internal static float BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        var s = S;
        realDelta = MathF.Min(realDelta, MaxFrameDelta);
        s.RealTime += realDelta;
        if (s.Paused)
        {
            realDelta = 0f;
        }

        s.UnscaledDeltaTime = realDelta;
        s.UnscaledTime += realDelta;
        s.FrameDelta = realDelta * s.TimeScale;
        s.Time += s.FrameDelta;
        s.FrameCount++;
        return s.FrameDelta;
    }

    internal static void AdvanceFixed() => S.FixedTime += FixedStep;

    /// <summary>One world's clock.</summary>
    internal sealed class State
    {
        internal float Time;
        internal float UnscaledTime;
        internal float UnscaledDeltaTime;
        internal float FixedTime;
        internal long FrameCount;

        // Kept ready on every write: behaviours read the delta by the thousand per frame, and one
        // plain read inlines where a choice between two does not.
        internal float DeltaTime;
        float _frameDelta;
        bool _inFixedStep;

        internal float FrameDelta
        {
            get => _frameDelta;
            set
            {
                _frameDelta = value;
                DeltaTime = _inFixedStep ? FixedStep : value;
            }
        }

        internal bool InFixedStep
        {
            get => _inFixedStep;
            set
            {
                _inFixedStep = value;
                DeltaTime = value ? FixedStep : _frameDelta;
            }
        }
        internal float TimeScale = 1f;
        internal bool Paused;
        internal float RealTime;

        internal void Reset()
        {
            Time = 0f;
            FrameDelta = 0f;
            UnscaledTime = 0f;
            UnscaledDeltaTime = 0f;
            FixedTime = 0f;
            FrameCount = 0;
            InFixedStep = false;
            TimeScale = 1f;
            Paused = false;
            RealTime = 0f;
        }
    }
}
