using System.Buffers;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace HexCrowd.Platform;

/// <summary>
/// A recorded play: the header, then the frames that had input, then (when the recorder finished
/// it) the end line. JSON lines, one value per line; docs/replay-format.md describes it. A frame
/// without a line brings no new input: a finger that is down stays down where it was.
/// </summary>
public sealed class ReplayLog
{
    /// <summary>Recorded logs are gzip-compressed JSON lines (a minute of dragging is a few KB instead of
    /// about a hundred); plain JSON lines, as a person writes them, read just as well.</summary>
    public const string FileExtension = ".jsonl.gz";

    public ReplayLog(ReplayHeader header, IReadOnlyList<InputEvent> events, IReadOnlyList<StageMark> marks, ReplayEnd? end)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(marks);
        Header = header;
        Events = events;
        Marks = marks;
        End = end;
    }

    public ReplayHeader Header { get; }

    /// <summary>In frame order; within a frame touches, then pressed keys, held keys, focus, screen, stage and steps.</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    public IReadOnlyList<StageMark> Marks { get; }

    public ReplayEnd? End { get; }

    /// <summary>Frames the play runs: to the end line, or to the last frame with input when a
    /// hand-written log has no end line.</summary>
    public int Length => End?.Frame ?? (Events.Count > 0 ? Events[^1].Frame : 0);

    public void Write(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new ArrayBufferWriter<byte>(256);
        var options = new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        void Line(Action<Utf8JsonWriter> write)
        {
            buffer.ResetWrittenCount();
            using (var w = new Utf8JsonWriter(buffer, options))
            {
                w.WriteStartObject();
                write(w);
                w.WriteEndObject();
            }

            stream.Write(buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
        }

        var h = Header;
        Line(w =>
        {
            w.WriteNumber("replay", h.Format);
            w.WriteString("version", h.Version);
            w.WriteString("stage", h.Stage.File);
            w.WriteString("stageHash", h.Stage.Hash);
            w.WriteNumber("seed", h.Seed);
            w.WriteNumber("frameStep", h.FrameStep);
            w.WriteNumber("physicsStep", h.PhysicsStep);
            WritePair(w, "screen", h.ScreenWidth, h.ScreenHeight);
            w.WriteBoolean("desktop", h.Desktop);
        });

        int i = 0;
        while (i < Events.Count)
        {
            int frame = Events[i].Frame;
            int start = i;
            while (i < Events.Count && Events[i].Frame == frame)
            {
                i++;
            }

            Line(w => WriteFrame(w, frame, start, i));
        }

        if (End is { } end)
        {
            Line(w =>
            {
                w.WriteNumber("end", end.Frame);
                w.WriteStartArray("results");
                foreach (var r in end.Results)
                {
                    w.WriteStringValue(r);
                }

                w.WriteEndArray();
                w.WriteString("state", end.State);
            });
        }
    }

    /// <summary>Writes the log to a file, gzip-compressed when the path ends in ".gz".</summary>
    public void Write(string path)
    {
        using var file = File.Create(path);
        if (path.EndsWith(".gz", StringComparison.OrdinalIgnoreCase))
        {
            using var zip = new GZipStream(file, CompressionLevel.Optimal);
            Write(zip);
        }
        else
        {
            Write(file);
        }
    }

    void WriteFrame(Utf8JsonWriter w, int frame, int from, int to)
    {
        w.WriteNumber("f", frame);
        bool touches = false;
        for (int j = from; j < to; j++)
        {
            var e = Events[j];
            if (e.Kind != InputEventKind.Touch)
            {
                continue;
            }

            if (!touches)
            {
                w.WriteStartArray("t");
                touches = true;
            }

            w.WriteStartArray();
            w.WriteNumberValue(e.FingerId);
            w.WriteStringValue(PhaseName(e.Phase));
            w.WriteNumberValue(e.Position.X);
            w.WriteNumberValue(e.Position.Y);
            w.WriteEndArray();
        }

        if (touches)
        {
            w.WriteEndArray();
        }

        for (int j = from; j < to; j++)
        {
            var e = Events[j];
            switch (e.Kind)
            {
                case InputEventKind.Keys:
                    WriteKeys(w, "k", e.Keys);
                    break;
                case InputEventKind.Held:
                    WriteKeys(w, "held", e.Keys);
                    break;
                case InputEventKind.Focus:
                    w.WriteBoolean("focus", e.Focused);
                    break;
                case InputEventKind.Screen:
                    WritePair(w, "screen", e.Width, e.Height);
                    break;
                case InputEventKind.Stage:
                    w.WriteString("stage", Marks[e.Mark].File);
                    w.WriteString("stageHash", Marks[e.Mark].Hash);
                    break;
                case InputEventKind.Steps:
                    w.WriteNumber("steps", e.Steps);
                    break;
            }
        }
    }

    static void WriteKeys(Utf8JsonWriter w, string name, KeySet keys)
    {
        w.WriteStartArray(name);
        foreach (var key in keys.Keys())
        {
            w.WriteStringValue(key.ToString());
        }

        w.WriteEndArray();
    }

    static void WritePair(Utf8JsonWriter w, string name, int a, int b)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(a);
        w.WriteNumberValue(b);
        w.WriteEndArray();
    }

    /// <summary>The one-letter phase names of the log: b(egan), m(oved), s(tationary), e(nded), c(ancelled).</summary>
    public static string PhaseName(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => "b",
        TouchPhase.Moved => "m",
        TouchPhase.Stationary => "s",
        TouchPhase.Ended => "e",
        _ => "c",
    };

    /// <summary>Reads a log; on any problem answers null and one line naming the line and what is wrong.</summary>
    public static ReplayLog? Read(string path, out string? problem)
    {
        string[] lines;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b)
            {
                using var zip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
                using var plain = new MemoryStream();
                zip.CopyTo(plain);
                bytes = plain.ToArray();
            }

            lines = Encoding.UTF8.GetString(bytes).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            problem = $"{path}: cannot read the replay ({e.Message})";
            return null;
        }

        var log = ReplayLogReader.Parse(lines, out problem);
        if (problem is not null)
        {
            problem = $"{path}:{problem}";
        }

        return log;
    }

    /// <summary>As <see cref="Read(string, out string?)"/>, from text already in memory.</summary>
    public static ReplayLog? Parse(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ReplayLogReader.Parse(text.Split('\n'), out problem);
    }
}
