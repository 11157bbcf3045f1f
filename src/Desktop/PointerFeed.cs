using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// Decides each frame what touch 0 is, from the left mouse button and a held direction (keys or a
/// stick): whichever starts first owns the finger until it lets go, so a click during a key drag
/// (or keys during a mouse drag) does not jump the finger. Losing window focus while the finger is
/// down cancels it.
/// </summary>
public sealed class PointerFeed
{
    readonly KeyDrag _keyDrag = new();
    bool _mouseOwns;
    bool _wasFocused;

    public TouchSource Finger { get; } = new();

    /// <param name="focused">Whether the window has input focus this frame.</param>
    /// <param name="mouseDown">Left button held.</param>
    /// <param name="mouse">The mouse as a game screen point (origin bottom-left of the letterbox).</param>
    /// <param name="direction">Held direction, x right and y up, length up to 1.</param>
    /// <param name="anchor">Where the synthesized drag presses.</param>
    /// <param name="radius">How far a full direction drags, in screen pixels.</param>
    public void Update(bool focused, bool mouseDown, Vector2 mouse, Vector2 direction, Vector2 anchor, float radius)
    {
        bool lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        if (lostFocus)
        {
            if (Finger.IsDown)
            {
                Finger.Cancel();
            }

            _keyDrag.Release();
            _mouseOwns = false;
            return;
        }

        if (_mouseOwns || (mouseDown && !_keyDrag.IsDown))
        {
            _mouseOwns = mouseDown;
            Finger.Set(mouseDown, mouse);
            return;
        }

        _keyDrag.Step(direction, anchor, radius);
        Finger.Set(_keyDrag.IsDown, _keyDrag.IsDown ? _keyDrag.Position : Finger.Position);
    }
}
