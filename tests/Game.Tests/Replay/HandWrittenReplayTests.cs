/*
 * Builds replay logs as text and checks both sides of their use. One test plays the same drag live
 * and from a log and compares the final state; the other alters one header value at a time and
 * reads the reason for refusal. Header writes the first line of a log and DragUp adds the touch
 * lines.
 */
using System.Globalization;
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Replay;

/// <summary>A log written by hand plays as the same input given live would, and a log that does not
/// fit this build or these stage files is refused with the reason.</summary>
public sealed class HandWrittenReplayTests : IDisposable
{
    // Past the logo, on the title: the press starts play, then the finger drags straight up.
    const int Press = 200;
    const int Hold = 120;
    /// <summary>
    /// The same points and frame numbers stand in DragUp's log lines, so a change here has to be
    /// made there too.
    /// </summary>
    static readonly Vector2 s_down = new(540f, 576f);
    static readonly Vector2 s_up = new(540f, 726f);

    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-handlog-").FullName;

    /// <summary>
    /// Without a version the header carries this build's own, which the check accepts. The
    /// invariant culture keeps the decimal point in the physics step on machines that write a
    /// comma.
    /// </summary>
    static string Header(StageMark stage, string? version = null, float physics = Clock.FixedStep) => string.Create(
        CultureInfo.InvariantCulture,
        $$"""{"replay":1,"version":"{{version ?? BuildVersion.Full}}","stage":"{{stage.File}}","stageHash":"{{stage.Hash}}","seed":1,"frameStep":0.016666668,"physicsStep":{{physics}},"screen":[1080,1920]}""");

    /// <summary>
    /// The blank line that opens the literal ends the header line, so the first touch gets a line
    /// of its own.
    /// </summary>
    static string DragUp(StageMark stage) => Header(stage) + $$"""

        {"f":{{Press}},"t":[[0,"b",540,576]]}
        {"f":{{Press + 1}},"t":[[0,"m",540,726]]}
        {"f":{{Press + 1 + Hold}},"t":[[0,"e",540,726]]}
        """;

    [Fact]
    public void A_hand_written_two_second_drag_up_moves_the_player_as_the_same_drag_given_live()
    {
        var stages = ReplayStages.Load();
        var log = ReplayLog.Parse(DragUp(stages.MarkOf(0)), out var problem);
        Assert.True(log is not null, problem);
        Assert.Null(ReplayCheck.Mismatch(log, stages));

        // The live run and the replay get separate data folders, so nothing saved by the first can
        // alter the second.
        ReplayRunner.UseScratchData(Path.Combine(_root, "live"));
        var live = new HeadlessHost(1080, 1920, log.Header.FrameStep);
        var (scene, _) = ReplayRunner.Build(live.Scene, log, stages);
        // Stops one frame short, so the press falls in frame 200, the move in 201 and, after 119
        // more held frames, the release in 321, just as in the log.
        live.Step(Press - 1);
        var start = scene.Player.Transform.Position;
        live.TouchDown(s_down);
        live.Step();
        live.TouchMove(s_up);
        live.Step();
        Assert.Equal(MainGame.State.Play, scene.Game.CurrentState);
        live.Step(Hold - 1);
        live.TouchUp();
        live.Step();
        var moved = scene.Player.Transform.Position;
        string liveState = PlayRecording.StateOf(live.Scene);

        // Up on the screen is forward, away from the camera: two seconds at the player's speed.
        Assert.True(moved.Z - start.Z > 4f, $"the drag moved the player from {start} to {moved}");
        Assert.True(MathF.Abs(moved.X - start.X) < 0.5f, $"the drag moved the player from {start} to {moved}");

        var replay = ReplayRunner.Run(log, stages, Path.Combine(_root, "replay"));
        Assert.Equal(liveState, replay.State);
        Assert.DoesNotContain(replay.Outcomes, o => o.Cleared);
    }

    [Fact]
    public void A_log_for_other_stage_bytes_another_build_or_another_step_is_refused_with_the_reason()
    {
        var stages = ReplayStages.Load();
        var mark = stages.MarkOf(0);
        var cases = new (string Header, string Reason)[]
        {
            (Header(mark with { Hash = "0000000000000000" }), $"recorded on {mark.File} with hash 0000000000000000, but that file now hashes {mark.Hash}: it has changed since"),
            (Header(mark with { File = "gone.json" }), "recorded on stage file gone.json, which the catalogue in"),
            (Header(mark, version: "0.0.1+old"), $"recorded by version 0.0.1+old, but this is version {BuildVersion.Full}"),
            (Header(mark, physics: 0.01f), "recorded with physics steps of 0.01 s, but this build steps 0.02 s"),
        };
        foreach (var (header, reason) in cases)
        {
            // A header with no touch lines still parses, so the refusal has to come from the check
            // against the stages and not from the parser.
            var log = ReplayLog.Parse(header, out var problem)!;
            Assert.Null(problem);
            // Compares the beginning, because the message about a missing stage file goes on after
            // the words given here.
            Assert.StartsWith(reason, ReplayCheck.Mismatch(log, stages), StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
