using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>One entry of a replay log, as the recorder stores it (a flat value, so storing costs no
/// allocation). Which fields count depends on <see cref="Kind"/>.</summary>
public readonly record struct InputEvent
{
    /// <summary>The frame it belongs to; the first frame of a play is 1.</summary>
    public int Frame { get; init; }

    public InputEventKind Kind { get; init; }

    public int FingerId { get; init; }

    public TouchPhase Phase { get; init; }

    /// <summary>Screen pixels, origin at the bottom-left, as the game saw the touch.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Keys pressed this frame (<see cref="InputEventKind.Keys"/>) or the keys now held
    /// (<see cref="InputEventKind.Held"/>).</summary>
    public KeySet Keys { get; init; }

    /// <summary>Whether the window has focus from this frame on (<see cref="InputEventKind.Focus"/>).</summary>
    public bool Focused { get; init; }

    /// <summary>Screen size (<see cref="InputEventKind.Screen"/>).</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Frame steps this frame lasted (<see cref="InputEventKind.Steps"/>): a slow window
    /// frame runs two or more steps' worth of game time at once.</summary>
    public int Steps { get; init; }

    /// <summary>Index into the log's stage marks (<see cref="InputEventKind.Stage"/>).</summary>
    public int Mark { get; init; }
}
