namespace HexCrowd.Platform;

/// <summary>
/// Keeps a play's input as it happens: the host hands it each frame's touches, keys, focus and screen size
/// just before the frame runs. Only what changes is kept (a held, unmoved finger is not), in
/// preallocated chunks, so a frame costs no allocation until minutes of input have filled them
/// (then one small chunk per 1,024 frames with input, below the large-object size); the text is
/// made once, at the end (<see cref="ToLog"/>).
/// </summary>
public sealed class InputRecorder
{
    // 1,024 events of about 48 bytes: a chunk stays a young-generation object.
    const int ChunkSize = 1024;

    readonly List<InputEvent[]> _chunks = new(64);
    readonly List<StageMark> _marks = [];
    readonly int _startWidth;
    readonly int _startHeight;
    int _count;
    int _frame;
    int _width;
    int _height;
    KeySet _held;
    bool _focused = true;

    /// <param name="screenWidth">The game's screen when the play starts (the header keeps it).</param>
    /// <param name="reservedChunks">Chunks made up front: 16 hold about 16,000 frames of moving input
    /// (four and a half minutes of steering).</param>
    public InputRecorder(int screenWidth, int screenHeight, int reservedChunks = 16)
    {
        _startWidth = _width = screenWidth;
        _startHeight = _height = screenHeight;
        for (int i = 0; i < Math.Max(reservedChunks, 1); i++)
        {
            _chunks.Add(new InputEvent[ChunkSize]);
        }
    }

    /// <summary>Frames captured so far: the frame about to run is this one.</summary>
    public int Frame => _frame;

    /// <summary>Call once per frame after the host has set the frame's input, before the frame runs.</summary>
    /// <param name="steps">Frame steps of game time this frame runs (more than 1 when a slow host catches up).</param>
    public void Capture(int steps = 1) =>
        Capture(Input.Touches, Input.PressedKeys, Input.HeldKeys, Input.HasFocus, Screen.Width, Screen.Height, steps);

    public void Capture(ReadOnlySpan<Touch> touches, KeySet pressed, KeySet held, bool focused, int screenWidth, int screenHeight, int steps = 1)
    {
        _frame++;
        if (steps != 1)
        {
            Add(new InputEvent { Frame = _frame, Kind = InputEventKind.Steps, Steps = steps });
        }

        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Stationary)
            {
                Add(new InputEvent { Frame = _frame, Kind = InputEventKind.Touch, FingerId = t.FingerId, Phase = t.Phase, Position = t.Position });
            }
        }

        if (!pressed.IsEmpty)
        {
            Add(new InputEvent { Frame = _frame, Kind = InputEventKind.Keys, Keys = pressed });
        }

        if (held != _held)
        {
            _held = held;
            Add(new InputEvent { Frame = _frame, Kind = InputEventKind.Held, Keys = held });
        }

        if (focused != _focused)
        {
            _focused = focused;
            Add(new InputEvent { Frame = _frame, Kind = InputEventKind.Focus, Focused = focused });
        }

        if (screenWidth != _width || screenHeight != _height)
        {
            _width = screenWidth;
            _height = screenHeight;
            Add(new InputEvent { Frame = _frame, Kind = InputEventKind.Screen, Width = screenWidth, Height = screenHeight });
        }
    }

    /// <summary>The play moved on to another stage in the frame that is running.</summary>
    public void Mark(StageMark stage)
    {
        _marks.Add(stage);
        Add(new InputEvent { Frame = Math.Max(_frame, 1), Kind = InputEventKind.Stage, Mark = _marks.Count - 1 });
    }

    /// <summary>The log so far; the header's screen size is the one the play started with.</summary>
    public ReplayLog ToLog(ReplayHeader header, ReplayEnd? end)
    {
        ArgumentNullException.ThrowIfNull(header);
        var events = new List<InputEvent>(_count);
        for (int i = 0; i < _count; i++)
        {
            events.Add(_chunks[i / ChunkSize][i % ChunkSize]);
        }

        return new ReplayLog(header with { ScreenWidth = _startWidth, ScreenHeight = _startHeight }, events, [.. _marks], end);
    }

    void Add(in InputEvent e)
    {
        int chunk = _count / ChunkSize;
        if (chunk == _chunks.Count)
        {
            _chunks.Add(new InputEvent[ChunkSize]);
        }

        _chunks[chunk][_count % ChunkSize] = e;
        _count++;
    }
}
