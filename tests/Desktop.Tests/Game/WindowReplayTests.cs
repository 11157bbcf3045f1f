/*
 * Records a bot's play in a hidden window, saves it, and runs the saved log again without the
 * window. The outcomes and the final state must agree, which holds only if the log carries all the
 * input and timing the game depends on. The window is disposed before the replay starts, and both
 * plays load the same stage folder.
 */
using HexCrowd.Desktop.Tests.Render;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop.Tests.Game;

/// <summary>A play in a real (hidden) window, recorded as the game records every window play, replays
/// headless to the same result and state hash, slow frames included.</summary>
public sealed class WindowReplayTests : IDisposable
{
    const string Walk = """
        { "name": "walk", "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "goal", "hex": [0, 1] } ],
          "followers": [ { "room": "start", "at": [0, 2], "count": 6, "spacing": 0.7 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-window-replay-").FullName;

    /// <summary>
    /// Set before the test body runs, so the recording is saved under _root, where the test later
    /// looks for it.
    /// </summary>
    public WindowReplayTests() => DataFolder.Override = Path.Combine(_root, "data");

    [WindowFact]
    public void A_recorded_window_play_replays_headless_to_the_same_result_and_hash()
    {
        string stages = Path.Combine(_root, "stages");
        Directory.CreateDirectory(stages);
        File.WriteAllText(Path.Combine(stages, "walk.json"), Walk);
        File.WriteAllText(Path.Combine(stages, "catalogue.json"), """{ "stages": ["walk.json"] }""");

        using (var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0, FrameStep = WindowRecording.FrameStep }))
        {
            var recording = WindowRecording.Start(host, new LaunchOptions { Autoplay = true, StagesFolder = stages, Seed = 4 }, record: true);
            // Every seventh frame is a slow one that catches up two steps, as a window that falls behind does.
            for (int frame = 1; frame < 60 * 40 && recording.Outcomes.Count == 0; frame++)
            {
                // Frames 7, 14, 21 and so on cover two steps. The elapsed time is doubled to match
                // the step count passed with it.
                int steps = frame % 7 == 0 ? 2 : 1;
                host.Step(WindowRecording.FrameStep * steps, null, steps);
            }

            host.Step(WindowRecording.FrameStep);
            Assert.True(recording.Outcomes.Count > 0 && recording.Outcomes[0].Cleared, "the bot did not clear the stage in the window");
            recording.Save();
        }

        // Exactly one recording must have been saved, and its path is what gets replayed.
        string path = Assert.Single(Directory.GetFiles(Path.Combine(_root, "data", PlayRecording.FolderName)));
        var log = ReplayLog.Read(path, out var problem);
        Assert.True(log is not null, problem);
        Assert.True(log.Header.Desktop);
        // Without a two-step frame in the log, matching hashes would say nothing about slow
        // frames.
        Assert.Contains(log.Events, e => e.Kind == InputEventKind.Steps && e.Steps == 2);

        var replay = ReplayRunner.Run(log, ReplayStages.Load(stages), Path.Combine(_root, "scratch"));
        Assert.Equal(log.End!.Results, replay.Outcomes.Select(o => o.ToString()));
        Assert.StartsWith("stage 1: cleared in ", replay.Outcomes[0].ToString(), StringComparison.Ordinal);
        // Equal outcomes could hide small drift, so the state at the end is compared as well.
        Assert.Equal(log.End.State, replay.State);
    }

    public void Dispose()
    {
        // Cleared before the folder goes, so no later test is pointed at a deleted path.
        DataFolder.Override = null;
        Directory.Delete(_root, recursive: true);
    }
}
