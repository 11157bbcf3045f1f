/*
 * Takes touches, keys, focus and screen size through the whole replay chain: a scripted finger
 * drives a TouchSource, InputRecorder captures the frames, ReplayLog writes and parses the text,
 * and InputPlayback sets the static Input again for comparison. The other tests cover the error
 * messages for faulty logs and the compressed file. Input is shared static state, so the round
 * trip clears it before starting.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Replay;

/// <summary>What the recorder keeps, what the log file holds, and that playback hands the game the
/// very touches a touch source made.</summary>
public sealed class InputLogTests
{
    const string Header = """{"replay":1,"version":"v","stage":"s.json","stageHash":"ab","seed":3,"frameStep":0.016666668,"physicsStep":0.02,"screen":[1080,1920]}""";

    static ReplayHeader SomeHeader => new() { Version = "v", Stage = new StageMark("s.json", "ab"), Seed = 3 };

    /// <summary>A finger pressed, dragged, held, dragged on, lifted; then a cancelled press.</summary>
    static readonly (bool Down, float X, float Y, bool Cancel)[] s_script =
    [
        (true, 500f, 600f, false), (true, 510.25f, 640.125f, false), (true, 510.25f, 640.125f, false),
        (true, 510.25f, 640.125f, false), (true, 533.3333f, 700.1f, false), (false, 533.3333f, 700.1f, false),
        (false, 0f, 0f, false), (true, 100f, 100f, false), (true, 101f, 99f, false), (false, 0f, 0f, true),
        (false, 0f, 0f, false),
    ];

    [Fact]
    public void Playback_of_a_written_and_read_log_gives_the_game_the_same_touches_keys_and_screen()
    {
        Input.Clear();
        var source = new TouchSource();
        var recorder = new InputRecorder(1080, 1920);
        var buffer = new Touch[4];
        var seen = new List<(Touch[] Touches, KeySet Pressed, KeySet Held, bool Focus, int W, int H)>();
        for (int i = 0; i < s_script.Length; i++)
        {
            var (down, x, y, cancel) = s_script[i];
            if (cancel)
            {
                source.Cancel();
            }
            else
            {
                // On a lift the source gets its own last position, so the coordinates in a row
                // with Down false are not used.
                source.Set(down, down ? new Vector2(x, y) : source.Position);
            }

            int n = source.Fill(buffer);
            // Frame 3 has an unmoved finger but two pressed keys, so it must be recorded although
            // its touch brings nothing new.
            var pressed = i == 3 ? KeySet.Of(KeyCode.M, KeyCode.Escape) : KeySet.Empty;
            // As the input seam reports them: a pressed key is held too.
            var held = (i is >= 3 and <= 5 ? KeySet.Of(KeyCode.UpArrow) : KeySet.Empty).Union(pressed);
            bool focus = i != 4;
            // The screen changes at row 6, where no finger is down, so the new size alone has to
            // cause a line in the log.
            int w = i >= 6 ? 540 : 1080;
            int h = i >= 6 ? 960 : 1920;
            recorder.Capture(buffer.AsSpan(0, n), pressed, held, focus, w, h);
            // The range on the array makes a copy. This is needed because the next Fill writes
            // into the same buffer and would otherwise change the frames already remembered.
            seen.Add((buffer[..n], pressed, held, focus, w, h));
        }

        var written = new MemoryStream();
        // The end line carries the recorder's frame count. Without it the final frame, which
        // leaves no line, could not be told from the log.
        recorder.ToLog(SomeHeader, new ReplayEnd(recorder.Frame, ["stage 1: cleared in 1.0 s"], "00ff")).Write(written);
        string text = System.Text.Encoding.UTF8.GetString(written.ToArray());
        var log = ReplayLog.Parse(text, out var problem);
        Assert.True(log is not null, problem);

        // A held, unmoved finger and frames without input leave no line.
        Assert.Equal(1 + 9 + 1, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Nine of the 11 frames have a line: row 2 only holds the finger and row 10 is empty. The
        // length must still be 11, or playback would stop early.
        Assert.Equal(s_script.Length, log.Length);
        Assert.Equal(["stage 1: cleared in 1.0 s"], log.End!.Results);

        var playback = new InputPlayback(log);
        for (int i = 0; i < s_script.Length; i++)
        {
            // One call moves playback on by one frame and fills Input, so it has to come before
            // the comparisons, and exactly once per frame.
            playback.Apply();
            Assert.Equal(seen[i].Touches, Input.Touches.ToArray());
            Assert.Equal(seen[i].Pressed, Input.PressedKeys);
            Assert.Equal(seen[i].Held, Input.HeldKeys);
            Assert.Equal(seen[i].Focus, Input.HasFocus);
            Assert.Equal((seen[i].W, seen[i].H), (playback.ScreenWidth, playback.ScreenHeight));
        }

        Assert.True(playback.Finished);
    }

    [Theory]
    [InlineData("", "1: the file is empty")]
    [InlineData("""{"f":1}""", "1: this is not a replay log")]
    [InlineData("""{"replay":2}""", "1: replay format 2 is not the one this build reads")]
    [InlineData("{\"replay\":1}", "1: \"version\" must be a non-empty string")]
    [InlineData("H\n{\"f\":0}", "2: a frame line needs \"f\"")]
    [InlineData("H\n{\"f\":5}\n{\"f\":5}", "3: frame 5 comes after frame 5")]
    [InlineData("H\n{\"f\":1,\"t\":[[0,\"m\",1,2]]}", "2: finger 0 is not down")]
    [InlineData("H\n{\"f\":1,\"t\":[[0,\"b\",1,2]]}\n{\"f\":2,\"t\":[[0,\"b\",1,2]]}", "3: finger 0 goes down (\"b\") while it is already down")]
    [InlineData("H\n{\"f\":1,\"t\":[[0,\"x\",1,2]]}", "2: unknown touch phase \"x\"")]
    [InlineData("H\n{\"f\":1,\"t\":[[0,\"b\",1]]}", "2: a touch is [finger, phase, x, y]")]
    [InlineData("H\n{\"f\":1,\"k\":[\"Q\"]}", "2: unknown key \"Q\" (known: Escape, Return,")]
    [InlineData("H\n{\"f\":1,\"held\":[\"None\"]}", "2: unknown key \"None\"")]
    [InlineData("H\n{\"f\":1,\"focus\":1}", "2: \"focus\" is true or false")]
    [InlineData("H\n{\"f\":1,\"jump\":true}", "2: unknown field \"jump\"")]
    [InlineData("H\n{\"f\":1,\"steps\":99}", "2: \"steps\" is how many frame steps")]
    [InlineData("H\n{\"f\":1,\"stage\":\"b.json\"}", "2: \"stageHash\" must be a non-empty string")]
    [InlineData("H\n{\"f\":9}\n{\"end\":3}", "3: \"end\" is the play's last frame")]
    [InlineData("H\n{\"end\":3}\n{\"f\":9}", "3: nothing may follow the end line")]
    [InlineData("H\n{\"f\":1,", "2: not valid JSON")]
    public void A_faulty_log_names_its_line_and_what_is_wrong(string text, string expected)
    {
        // H stands for a valid header line. The replacement respects case, so the small h in a
        // field such as "held" is left alone.
        var log = ReplayLog.Parse(text.Replace("H", Header, StringComparison.Ordinal), out var problem);
        Assert.Null(log);
        // Only the start is compared, so a message may go on with more detail, such as the full
        // list of known keys.
        Assert.StartsWith(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_compressed_log_file_reads_back_as_the_plain_one()
    {
        var log = ReplayLog.Parse(Header + "\n{\"f\":2,\"t\":[[0,\"b\",1.5,2]],\"k\":[\"F11\"],\"held\":[\"F11\"],\"focus\":false}\n{\"f\":4,\"t\":[[0,\"e\",1.5,2]]}\n", out var problem)!;
        Assert.Null(problem);
        string dir = Directory.CreateTempSubdirectory("hexcrowd-log-").FullName;
        try
        {
            string zipped = Path.Combine(dir, "a" + ReplayLog.FileExtension);
            log.Write(zipped);
            // A plain log would start with the opening brace of its header, 0x7b, so this first
            // byte shows that the file was not written as plain text.
            Assert.Equal(0x1f, File.ReadAllBytes(zipped)[0]);
            var back = ReplayLog.Read(zipped, out problem);
            Assert.True(back is not null, problem);
            Assert.Equal(log.Events, back.Events);
            Assert.Equal(log.Header, back.Header);
            // This log has no end line, so its length comes from the last frame line, 4.
            Assert.Equal(4, back.Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
