/*
 * Runs the same inputs twice, once by hand on a live host and once from a replay log, and requires
 * the same final state text from both. The frame constants feed the log lines and the live step
 * counts alike, so both runs stay aligned when a constant changes. The log has to parse first,
 * because the live run takes its frame step and scene from it.
 */
using System.Globalization;
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

/// <summary>A pause recorded in a replay log plays back as the same keys given live: the log's Esc
/// opens the pause, nothing moves until its second Esc, and the end state is the live one.</summary>
public sealed class PauseReplayTests : IDisposable
{
    const int Press = 200;
    const int Pause = 240;
    const int Resume = 360;
    const int Lift = 400;

    /// <summary>
    /// The live and replay runs use separate subfolders here, so their data does not mix.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-pauselog-").FullName;

    public void Dispose()
    {
        Clock.Paused = false;
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_logged_pause_freezes_play_as_the_live_keys_do()
    {
        var stages = ReplayStages.Load();
        var mark = stages.MarkOf(0);
        // Invariant culture writes the physics step with a decimal point whatever the machine's
        // locale, which JSON needs. The doubled dollar sign lets single braces stand as plain
        // JSON.
        string text = string.Create(CultureInfo.InvariantCulture, $$"""
            {"replay":1,"version":"{{BuildVersion.Full}}","stage":"{{mark.File}}","stageHash":"{{mark.Hash}}","seed":1,"frameStep":0.016666668,"physicsStep":{{Clock.FixedStep}},"screen":[1080,1920]}
            {"f":{{Press}},"t":[[0,"b",540,576]]}
            {"f":{{Press + 1}},"t":[[0,"m",540,726]]}
            {"f":{{Pause}},"k":["Escape"]}
            {"f":{{Resume}},"k":["Escape"]}
            {"f":{{Lift}},"t":[[0,"e",540,726]]}
            """);
        var log = ReplayLog.Parse(text, out var problem);
        Assert.True(log is not null, problem);

        ReplayRunner.UseScratchData(Path.Combine(_root, "live"));
        var live = new HeadlessHost(1080, 1920, log.Header.FrameStep);
        var (scene, _) = ReplayRunner.Build(live.Scene, log, stages);
        // Input goes in after the frame before it and takes effect in the next step: 199 frames,
        // the touch, then one step makes frame 200. The other gaps subtract 1 for the same reason.
        live.Step(Press - 1);
        live.TouchDown(new Vector2(540f, 576f));
        live.Step();
        live.TouchMove(new Vector2(540f, 726f));
        live.Step(Pause - Press - 1);
        live.PressKey(KeyCode.Escape);
        live.Step();
        Assert.True(scene.Menus.Pause.IsOpen);
        var frozen = scene.Player.Transform.Position;
        live.Step(Resume - Pause - 1);
        Assert.Equal(frozen, scene.Player.Transform.Position);
        live.PressKey(KeyCode.Escape);
        live.Step();
        Assert.False(scene.Menus.Pause.IsOpen);
        live.Step(Lift - Resume - 1);
        live.TouchUp();
        live.Step();
        string liveState = PlayRecording.StateOf(live.Scene);

        var replay = ReplayRunner.Run(log, stages, Path.Combine(_root, "replay"));
        Assert.Null(replay.Problem);
        Assert.Equal(liveState, replay.State);
    }
}
