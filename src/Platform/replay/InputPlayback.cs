using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Feeds a replay log back, one frame per <see cref="Apply"/>, into <see cref="Input"/> exactly as
/// the recording host did: the same touches with the same phases, positions and deltas, the same
/// keys and focus. A finger the log leaves alone stays down where it was (stationary).
/// </summary>
public sealed class InputPlayback
{
    readonly ReplayLog _log;
    readonly List<Finger> _fingers = [];
    Touch[] _touches = new Touch[4];
    int _next;
    KeySet _held;
    bool _focused = true;

    public InputPlayback(ReplayLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        ScreenWidth = log.Header.ScreenWidth;
        ScreenHeight = log.Header.ScreenHeight;
    }

    public ReplayLog Log => _log;

    /// <summary>Frames fed so far; the frame about to run is this one.</summary>
    public int Frame { get; private set; }

    /// <summary>Every frame of the log has been fed.</summary>
    public bool Finished => Frame >= _log.Length;

    /// <summary>The game's screen size for the frame fed last; hosts apply it.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Frame steps the frame fed last lasts: its game time is this × the header's frame step.</summary>
    public int Steps { get; private set; } = 1;

    /// <summary>The stage mark of the frame fed last, if it had one.</summary>
    public StageMark? Mark { get; private set; }

    /// <summary>Sets the next frame's touches and keys; call where the host would read its devices.</summary>
    public void Apply()
    {
        Frame++;
        Mark = null;
        Steps = 1;
        _fingers.RemoveAll(static f => f.Leaving);
        for (int i = 0; i < _fingers.Count; i++)
        {
            _fingers[i] = _fingers[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
        }

        var pressed = KeySet.Empty;
        var events = _log.Events;
        while (_next < events.Count && events[_next].Frame < Frame)
        {
            _next++;
        }

        for (; _next < events.Count && events[_next].Frame == Frame; _next++)
        {
            var e = events[_next];
            switch (e.Kind)
            {
                case InputEventKind.Touch:
                    Touch(e);
                    break;
                case InputEventKind.Keys:
                    pressed = pressed.Union(e.Keys);
                    break;
                case InputEventKind.Held:
                    _held = e.Keys;
                    break;
                case InputEventKind.Focus:
                    _focused = e.Focused;
                    break;
                case InputEventKind.Screen:
                    ScreenWidth = e.Width;
                    ScreenHeight = e.Height;
                    break;
                case InputEventKind.Stage:
                    Mark = _log.Marks[e.Mark];
                    break;
                case InputEventKind.Steps:
                    Steps = e.Steps;
                    break;
            }
        }

        if (_touches.Length < _fingers.Count)
        {
            _touches = new Touch[_fingers.Count * 2];
        }

        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            _touches[i] = new Touch(f.Id, f.Position, f.Delta, f.Phase);
        }

        Input.SetTouches(_touches.AsSpan(0, _fingers.Count));
        Input.SetKeys(_held, pressed);
        Input.SetFocus(_focused);
    }

    void Touch(in InputEvent e)
    {
        int at = -1;
        for (int i = 0; i < _fingers.Count && at < 0; i++)
        {
            at = _fingers[i].Id == e.FingerId ? i : -1;
        }

        if (e.Phase == TouchPhase.Began || at < 0)
        {
            // The reader refuses a log that moves a finger that is not down; a began finger joins the end of the list.
            if (at >= 0)
            {
                _fingers.RemoveAt(at);
            }

            _fingers.Add(new Finger(e.FingerId, e.Position, Vector2.Zero, TouchPhase.Began, false));
            return;
        }

        var old = _fingers[at];
        // As a touch source reports them: a cancelled touch has no delta.
        var delta = e.Phase == TouchPhase.Canceled ? Vector2.Zero : e.Position - old.Position;
        _fingers[at] = new Finger(e.FingerId, e.Position, delta, e.Phase, e.Phase is TouchPhase.Ended or TouchPhase.Canceled);
    }

    readonly record struct Finger(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase, bool Leaving);
}
