using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Turns "is the pointer down, and where" per frame into touch phases: began on the press frame,
/// moved or stationary while held, ended on the release frame, cancelled when focus is lost.
/// Hosts and tests feed it; the frame's touches come from <see cref="Fill"/>.
/// </summary>
public sealed class TouchSource
{
    bool _wasDown;
    bool _down;
    bool _cancel;
    Vector2 _position;
    Vector2 _lastPosition;

    public int FingerId { get; init; }

    public bool IsDown => _down;

    public Vector2 Position => _position;

    /// <summary>The pointer's state for the coming frame.</summary>
    public void Set(bool down, Vector2 position)
    {
        _down = down;
        _position = position;
    }

    /// <summary>Lost focus while pressed: the touch ends as cancelled.</summary>
    public void Cancel()
    {
        if (_wasDown)
        {
            _cancel = true;
        }

        _down = false;
    }

    /// <summary>Appends this finger's touch for the frame, if any, and advances its state.</summary>
    public int Fill(Span<Touch> buffer)
    {
        int n = 0;
        if (_cancel)
        {
            buffer[n++] = new Touch(FingerId, _lastPosition, Vector2.Zero, TouchPhase.Canceled);
            _cancel = false;
            _wasDown = false;
            return n;
        }

        if (_down && !_wasDown)
        {
            buffer[n++] = new Touch(FingerId, _position, Vector2.Zero, TouchPhase.Began);
        }
        else if (_down)
        {
            var d = _position - _lastPosition;
            buffer[n++] = new Touch(FingerId, _position, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (_wasDown)
        {
            buffer[n++] = new Touch(FingerId, _position, _position - _lastPosition, TouchPhase.Ended);
        }

        _wasDown = _down;
        _lastPosition = _position;
        return n;
    }
}
