/*
 * Turns touch calls into a pressed flag and a point on the given TouchSource, keeping no state of
 * its own.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Feeds a host's finger (<see cref="HeadlessHost.Finger"/>, or the window host's touch source).</summary>
public sealed class TouchSourceSink : ITouchSink
{
    readonly TouchSource _finger;

    public TouchSourceSink(TouchSource finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        _finger = finger;
    }

    public bool IsDown => _finger.IsDown;

    public void Down(Vector2 screenPoint) => _finger.Set(true, screenPoint);

    public void Move(Vector2 screenPoint) => _finger.Set(true, screenPoint);

    /// <summary>
    /// Lifting passes the last position again, so the release happens where the finger was.
    /// </summary>
    public void Up() => _finger.Set(false, _finger.Position);
}
