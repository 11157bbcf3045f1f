/*
 * Turns the JSON lines of a replay log into a ReplayLog, or into one message that starts with the
 * number of the line at fault. Parse makes a new reader for each log and converts the two
 * exception types it catches into that message. Read goes through the lines once: the first
 * non-blank one is the header, and later ones are frames until one with "end" closes the log.
 * Frame lines append to the shared event and mark lists, while the last frame number and the
 * fingers that are down carry over between lines, so lines must be handled in order.
 */
using System.Numerics;
using System.Text.Json;

namespace HexCrowd.Platform;

/// <summary>Checks and reads the lines of a replay log. Problems name the 1-based line; a
/// hand-written log gets the same checks as a recorded one.</summary>
internal sealed class ReplayLogReader
{
    const int MaxScreen = 100_000;
    const int MaxSteps = 20;

    /// <summary>
    /// Handed to the finished log without a copy, as is the list of marks, so a reader must not go
    /// on to parse a second log.
    /// </summary>
    readonly List<InputEvent> _events = [];
    readonly List<StageMark> _marks = [];
    /// <summary>
    /// Fingers down after the touches read so far. It outlives a line because a finger the line
    /// does not mention stays down.
    /// </summary>
    readonly HashSet<int> _down = [];
    int _line;
    /// <summary>
    /// Stays 0 until the first frame line, so frame 1 passes the check that frames increase; it is
    /// also the lowest frame the end line may name.
    /// </summary>
    int _lastFrame;

    public static ReplayLog? Parse(IReadOnlyList<string> lines, out string? problem)
    {
        var reader = new ReplayLogReader();
        try
        {
            var log = reader.Read(lines);
            problem = null;
            return log;
        }
        catch (ReplayLogProblem e)
        {
            // ReplayLog.Read puts the path and a colon in front, so a fault on the seventh line
            // reads as "path:7: ...".
            problem = $"{reader._line}: {e.Message}";
            return null;
        }
        catch (JsonException e)
        {
            // The JSON message may carry a line number of its own, but that counts inside the
            // single line parsed here; the prefix is the one that locates the fault.
            problem = $"{reader._line}: not valid JSON ({e.Message})";
            return null;
        }
    }

    ReplayLog Read(IReadOnlyList<string> lines)
    {
        ReplayHeader? header = null;
        ReplayEnd? end = null;
        for (int i = 0; i < lines.Count; i++)
        {
            // Set before anything in the loop can throw, since Parse takes the number from here.
            // Blank lines count too, so it matches what an editor shows.
            _line = i + 1;
            // Trimming also removes the "\r" left when text with Windows line ends is split at
            // "\n"; the empty string after the last "\n" is skipped below.
            string text = lines[i].Trim();
            if (text.Length == 0)
            {
                continue;
            }

            // The document is disposed at the end of each pass, so the methods below must copy out
            // strings and numbers and keep no JsonElement.
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ReplayLogProblem("each line must be one JSON object");
            }

            if (header is null)
            {
                header = Header(root);
            }
            else if (end is not null)
            {
                throw new ReplayLogProblem("nothing may follow the end line");
            }
            else if (root.TryGetProperty("end", out var endFrame))
            {
                end = End(root, endFrame);
            }
            else
            {
                Frame(root);
            }
        }

        // Reached only when there were no lines or all were blank. The loop leaves the number at
        // the last line, or at 0 for an empty list, so it is set to 1 for the message.
        if (header is null)
        {
            _line = 1;
            throw new ReplayLogProblem("the file is empty; a replay log starts with its header line");
        }

        return new ReplayLog(header, _events, _marks, end);
    }

    static ReplayHeader Header(JsonElement root)
    {
        if (!root.TryGetProperty("replay", out var format) || format.ValueKind != JsonValueKind.Number)
        {
            throw new ReplayLogProblem("this is not a replay log: its first line has no \"replay\" format number");
        }

        // The format is checked before the other fields, so a log in another format is reported as
        // such and not as lacking some field.
        if (!format.TryGetInt32(out int f) || f != ReplayHeader.CurrentFormat)
        {
            throw new ReplayLogProblem($"replay format {format.GetRawText()} is not the one this build reads ({ReplayHeader.CurrentFormat})");
        }

        string version = Text(root, "version");
        var stage = new StageMark(Text(root, "stage"), Text(root, "stageHash"));
        int seed = Int(root, "seed");
        float frameStep = Step(root, "frameStep", Clock.MaxFrameDelta);
        float physicsStep = Step(root, "physicsStep", 1f);
        // With required set, Pair throws instead of answering null, which is what makes the "!"
        // hold.
        var (w, h) = Pair(root, "screen", required: true)!.Value;
        // Desktop is the one optional field: when it is missing, or anything but true, it reads as
        // false.
        return new ReplayHeader
        {
            Format = f,
            Version = version,
            Stage = stage,
            Seed = seed,
            FrameStep = frameStep,
            PhysicsStep = physicsStep,
            ScreenWidth = w,
            ScreenHeight = h,
            Desktop = root.TryGetProperty("desktop", out var desktop) && desktop.ValueKind == JsonValueKind.True,
        };
    }

    /// <summary>
    /// Events may already have been added when a later field throws; nothing is rolled back,
    /// because Parse then drops the whole reader.
    /// </summary>
    void Frame(JsonElement root)
    {
        if (!root.TryGetProperty("f", out var fe) || !fe.TryGetInt32(out int frame) || frame < 1)
        {
            throw new ReplayLogProblem("a frame line needs \"f\": its frame number, 1 or more");
        }

        // Gaps are fine but repeats are not: after frame 12, 13 or 40 passes, while 12 or 11 is
        // refused.
        if (frame <= _lastFrame)
        {
            throw new ReplayLogProblem($"frame {frame} comes after frame {_lastFrame}: frames must increase, one line each");
        }

        _lastFrame = frame;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name is not ("f" or "t" or "k" or "held" or "focus" or "screen" or "stage" or "stageHash" or "steps"))
            {
                throw new ReplayLogProblem($"unknown field \"{p.Name}\" (a frame line has f, t, k, held, focus, screen, stage, stageHash and steps)");
            }
        }

        // The order the player feeds them in: touches, keys, screen, stage.
        if (root.TryGetProperty("t", out var touches))
        {
            Touches(touches, frame);
        }

        // An empty "k" list adds no event, but an empty "held" list below does, because it says
        // that the keys held so far were let go.
        if (root.TryGetProperty("k", out var keys) && Keys(keys, "k") is { IsEmpty: false } pressed)
        {
            _events.Add(new InputEvent { Frame = frame, Kind = InputEventKind.Keys, Keys = pressed });
        }

        if (root.TryGetProperty("held", out var held))
        {
            _events.Add(new InputEvent { Frame = frame, Kind = InputEventKind.Held, Keys = Keys(held, "held") });
        }

        if (root.TryGetProperty("focus", out var focus))
        {
            if (focus.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new ReplayLogProblem("\"focus\" is true or false: whether the window has focus from this frame on");
            }

            _events.Add(new InputEvent { Frame = frame, Kind = InputEventKind.Focus, Focused = focus.GetBoolean() });
        }

        // Passing the field's presence as required separates two cases: a missing "screen" gives
        // null and no event, a malformed one throws.
        if (Pair(root, "screen", required: root.TryGetProperty("screen", out _)) is var (w, h))
        {
            _events.Add(new InputEvent { Frame = frame, Kind = InputEventKind.Screen, Width = w, Height = h });
        }

        // Either field alone gets in here, and Text then insists on both. The mark is added first,
        // so Count - 1 is its index.
        if (root.TryGetProperty("stage", out _) || root.TryGetProperty("stageHash", out _))
        {
            _marks.Add(new StageMark(Text(root, "stage"), Text(root, "stageHash")));
            _events.Add(new InputEvent { Frame = frame, Kind = InputEventKind.Stage, Mark = _marks.Count - 1 });
        }

        if (root.TryGetProperty("steps", out var steps))
        {
            if (!steps.TryGetInt32(out int n) || n is < 0 or > MaxSteps)
            {
                throw new ReplayLogProblem($"\"steps\" is how many frame steps the frame lasted, 0 to {MaxSteps}");
            }

            _events.Add(new InputEvent { Frame = frame, Kind = InputEventKind.Steps, Steps = n });
        }
    }

    void Touches(JsonElement touches, int frame)
    {
        if (touches.ValueKind != JsonValueKind.Array)
        {
            throw new ReplayLogProblem("\"t\" is a list of touches: [[finger, phase, x, y], ...]");
        }

        // Ended fingers are removed only after the whole list is read. A tap within one frame, "b"
        // then "e", passes, but "e" then "b" for the same finger on one line is refused as already
        // down.
        var ended = new List<int>();
        foreach (var t in touches.EnumerateArray())
        {
            // The order matters: kind and length are checked before the items are indexed. A
            // coordinate too large for a float, such as 1e39, reads as infinity, which the
            // IsFinite checks refuse.
            if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() != 4
                || !t[0].TryGetInt32(out int id) || id < 0
                || t[1].ValueKind != JsonValueKind.String
                || !t[2].TryGetSingle(out float x) || !t[3].TryGetSingle(out float y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                throw new ReplayLogProblem("a touch is [finger, phase, x, y]: finger 0 or more, phase \"b\", \"m\", \"s\", \"e\" or \"c\", x and y in screen pixels from the bottom-left");
            }

            var phase = t[1].GetString() switch
            {
                "b" => TouchPhase.Began,
                "m" => TouchPhase.Moved,
                "s" => TouchPhase.Stationary,
                "e" => TouchPhase.Ended,
                "c" => TouchPhase.Canceled,
                var other => throw new ReplayLogProblem($"unknown touch phase \"{other}\" (b, m, s, e or c)"),
            };

            // For "b" the test also records the finger, since Add answers false when it is already
            // in the set.
            if (phase == TouchPhase.Began ? !_down.Add(id) : !_down.Contains(id))
            {
                throw new ReplayLogProblem(phase == TouchPhase.Began
                    ? $"finger {id} goes down (\"b\") while it is already down"
                    : $"finger {id} is not down: start it with \"b\" first");
            }

            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                ended.Add(id);
            }

            _events.Add(new InputEvent { Frame = frame, Kind = InputEventKind.Touch, FingerId = id, Phase = phase, Position = new Vector2(x, y) });
        }

        foreach (int id in ended)
        {
            _down.Remove(id);
        }
    }

    static KeySet Keys(JsonElement keys, string field)
    {
        if (keys.ValueKind != JsonValueKind.Array)
        {
            throw new ReplayLogProblem($"\"{field}\" is a list of key names, such as [\"M\"]");
        }

        var set = KeySet.Empty;
        foreach (var k in keys.EnumerateArray())
        {
            string? name = k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            // The name is looked up in the list first because TryParse alone would also accept
            // numbers as text, such as "5", and comma-separated names.
            if (name is null || name == nameof(KeyCode.None) || !Enum.GetNames<KeyCode>().Contains(name) || !Enum.TryParse<KeyCode>(name, out var key))
            {
                throw new ReplayLogProblem($"unknown key {k.GetRawText()} (known: {string.Join(", ", Enum.GetNames<KeyCode>().Skip(1))})");
            }

            set = set.With(key);
        }

        return set;
    }

    ReplayEnd End(JsonElement root, JsonElement endFrame)
    {
        // The end may share the last input's frame: with input last at 240, 240 and 300 pass and
        // 239 is refused.
        if (!endFrame.TryGetInt32(out int frame) || frame < _lastFrame)
        {
            throw new ReplayLogProblem($"\"end\" is the play's last frame, at least the last frame with input ({_lastFrame})");
        }

        var results = new List<string>();
        // Results and state are optional: a missing or non-array "results" gives an empty list,
        // and a missing "state" an empty string.
        if (root.TryGetProperty("results", out var r) && r.ValueKind == JsonValueKind.Array)
        {
            foreach (var line in r.EnumerateArray())
            {
                results.Add(line.GetString() ?? "");
            }
        }

        return new ReplayEnd(frame, results, root.TryGetProperty("state", out var s) ? s.GetString() ?? "" : "");
    }

    static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new ReplayLogProblem($"\"{name}\" must be a non-empty string");

    static int Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.TryGetInt32(out int i) ? i : throw new ReplayLogProblem($"\"{name}\" must be a whole number");

    /// <summary>
    /// The bounds also catch numbers a float cannot hold: 1e39 becomes infinity and exceeds max,
    /// 1e-50 becomes 0 and fails the lower bound.
    /// </summary>
    static float Step(JsonElement root, string name, float max) =>
        root.TryGetProperty(name, out var v) && v.TryGetSingle(out float s) && s > 0f && s <= max
            ? s
            : throw new ReplayLogProblem($"\"{name}\" must be seconds above 0 and at most {max}");

    /// <summary>
    /// Both numbers must be from 1 to MaxScreen, so [0, 1920] fails. When not required, a malformed
    /// pair gives null just as a missing one does.
    /// </summary>
    static (int, int)? Pair(JsonElement root, string name, bool required)
    {
        if (root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].TryGetInt32(out int a) && v[1].TryGetInt32(out int b) && a is > 0 and <= MaxScreen && b is > 0 and <= MaxScreen)
        {
            return (a, b);
        }

        return required ? throw new ReplayLogProblem($"\"{name}\" must be [width, height] in pixels") : null;
    }
}
