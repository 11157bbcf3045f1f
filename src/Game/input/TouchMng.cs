using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The game's one source of touch input: phase queries over this frame's touch list, plus the
/// moment the current touch began and the last two first-finger-down times (for double touches).
/// <see cref="Update"/> runs once per frame before the game's state machine.
/// </summary>
public static class TouchMng
{
    // Each world's touches have their own history.
    static readonly WorldLocal<History> s_history = new(() => new History());

    static float _touchStatrTime { get => s_history.Value.TouchStatrTime; set => s_history.Value.TouchStatrTime = value; }

    static float[] _downTimeHist => s_history.Value.DownTimeHist;

    static float _doubleTouchInterval { get => s_history.Value.DoubleTouchInterval; set => s_history.Value.DoubleTouchInterval = value; }

    public static float DoubleTouchInterval
    {
        get => _doubleTouchInterval;
        set => _doubleTouchInterval = value;
    }

    public static bool MouseMode => false;

    public static bool TouchMode => true;

    /// <summary>Records the start of a touch in the frame in which the first finger goes down.</summary>
    public static void Update()
    {
        if (!IsDownFirst())
        {
            return;
        }

        _downTimeHist[1] = _downTimeHist[0];
        _downTimeHist[0] = Clock.Time;
        // The finger went down at some point during the frame; take its start.
        _touchStatrTime = Clock.Time - Clock.DeltaTime;
    }

    /// <summary>Back to the state of a fresh run; hosts and tests that start over call it.</summary>
    internal static void Reset()
    {
        _touchStatrTime = 0f;
        _downTimeHist[0] = 0f;
        _downTimeHist[1] = 0f;
        _doubleTouchInterval = 0.2f;
    }

    public static bool IsTouch()
    {
        foreach (var t in Input.Touches)
        {
            if (IsActive(t.Phase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every listed touch began this frame: no finger was down before.</summary>
    public static bool IsDownFirst()
    {
        var touches = Input.Touches;
        if (touches.Length == 0)
        {
            return false;
        }

        foreach (var t in touches)
        {
            if (t.Phase != TouchPhase.Began)
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsDownAny()
    {
        foreach (var t in Input.Touches)
        {
            if (t.Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The last active finger was lifted this frame; cancelled touches do not count.</summary>
    public static bool IsUp()
    {
        bool up = false;
        foreach (var t in Input.Touches)
        {
            if (IsActive(t.Phase))
            {
                return false;
            }

            if (t.Phase == TouchPhase.Ended)
            {
                up = true;
            }
        }

        return up;
    }

    public static bool IsTouchTwoFingers()
    {
        int active = 0;
        foreach (var t in Input.Touches)
        {
            if (IsActive(t.Phase))
            {
                active++;
            }
        }

        return active > 1;
    }

    public static bool IsDoubleTouch() =>
        IsTouch() && _downTimeHist[0] - _downTimeHist[1] <= _doubleTouchInterval;

    /// <summary>Seconds the current touch has been held; 0 with no finger down or lifted this frame.</summary>
    public static float GetKeepTime() =>
        IsTouch() || IsUp() ? Clock.Time - _touchStatrTime : 0f;

    public static bool IsTouchTime(float sec) => GetKeepTime() >= sec && IsTouch();

    /// <summary>
    /// Screen pixels of a touch (an index out of range reads touch 0), or (−width, −height) when
    /// no finger is down or was lifted this frame.
    /// </summary>
    public static Vector2 GetTouchScreenPoint(int _fingetIdx)
    {
        if (IsTouch() || IsUp())
        {
            var touches = Input.Touches;
            int index = _fingetIdx < 0 || _fingetIdx >= touches.Length ? 0 : _fingetIdx;
            return touches[index].Position;
        }

        return new Vector2(-Screen.Width, -Screen.Height);
    }

    /// <summary>Touch 0 in the game's fixed design resolution.</summary>
    public static Vector2 GetTouchGamePoint(int _fingetIdx)
    {
        _ = _fingetIdx;
        return Util.ScreenToGamePoint(GetTouchScreenPoint(0));
    }

    /// <summary>Touch 0 as a fraction of the screen (0..1 on screen; (−1, −1) with no touch).</summary>
    public static Vector2 GetTouchViewportPoint()
    {
        var p = GetTouchScreenPoint(0);
        return new Vector2(p.X / Screen.Width, p.Y / Screen.Height);
    }

    static bool IsActive(TouchPhase phase) =>
        phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    sealed class History
    {
        internal float TouchStatrTime;
        internal readonly float[] DownTimeHist = new float[2];
        internal float DoubleTouchInterval = 0.2f;
    }
}
