/*
 * Records plays at test time, reads the log back from disk and checks that replaying it gives the
 * same outcome texts and the same state hash. Record lets the bot play one stage through
 * AutoplayRunner. The tests then feed its log to ReplayRunner, or step a host by hand where
 * something must be watched on the way. Stages, saved data, scratch folders and logs all live
 * under _root, which Dispose deletes.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Replay;

/// <summary>Plays the bot recorded at test time replay to the same result and state hash, every time.</summary>
public sealed class RecordedBotReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and no
    /// log or save carries over from another.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-replay-").FullName;

    string Replays => Path.Combine(_root, "replays");

    /// <summary>The bot plays one stage with recording on; answers its outcome and its read log.</summary>
    (StageOutcome Outcome, ReplayLog Log) Record(string? stages, int stage)
    {
        var summary = AutoplayRunner.Run(new AutoplayRequest
        {
            Stage = stage,
            DataFolder = Path.Combine(_root, "data"),
            StagesFolder = stages,
            ReplaysFolder = Replays,
            TimeLimitPerStage = 60f,
        });
        // One stage was asked for, so there must be exactly one outcome; Assert.Single also hands
        // it back.
        var outcome = Assert.Single(summary.Outcomes);
        Assert.NotNull(outcome.ReplayPath);
        var log = ReplayLog.Read(outcome.ReplayPath, out var problem);
        Assert.True(log is not null, problem);
        return (outcome, log);
    }

    [Fact]
    public void A_recorded_bot_run_of_a_shipped_stage_replays_to_its_result_and_hash_every_time()
    {
        // With no stages folder given, the run takes the shipped stages. Stage indices count from
        // 0 while the file name counts from 1, hence "_stage01" for stage 0.
        var (outcome, log) = Record(null, 0);
        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.EndsWith("_stage01_cleared.jsonl.gz", outcome.ReplayPath, StringComparison.Ordinal);
        Assert.Equal(outcome.ToString(), Assert.Single(log.End!.Results));

        var stages = ReplayStages.Load();
        Assert.Null(ReplayCheck.Mismatch(log, stages));
        // Each run gets a fresh scratch folder and must match the log; the set then shows that the
        // three runs also agree with each other.
        var states = new HashSet<string>();
        for (int run = 0; run < 3; run++)
        {
            var replay = ReplayRunner.Run(log, stages, Path.Combine(_root, $"scratch{run}"));
            Assert.Null(replay.Problem);
            Assert.Equal(log.End.Results, replay.Outcomes.Select(o => o.ToString()));
            Assert.Equal(log.End.State, replay.State);
            states.Add(replay.State);
        }

        Assert.Single(states);
    }

    [Theory]
    [InlineData(ReplayTestStages.Walk, true, false)]
    [InlineData(ReplayTestStages.Hopeless, false, false)]
    [InlineData(ReplayTestStages.Alarm, true, true)]
    public void A_clear_a_defeat_and_an_alarm_replay_as_they_were_played(string stage, bool cleared, bool alarm)
    {
        string folder = ReplayTestStages.Folder(_root, stage);
        var (outcome, log) = Record(folder, 0);
        Assert.Equal(cleared, outcome.Cleared);

        // Replayed by hand, to watch the alarm go off on the way.
        var stages = ReplayStages.Load(folder);
        ReplayRunner.UseScratchData(Path.Combine(_root, "scratch"));
        // Screen size and frame step come from the log's header, so the host steps as the recorded
        // play did.
        var host = new HeadlessHost(log.Header.ScreenWidth, log.Header.ScreenHeight, log.Header.FrameStep);
        var playback = new InputPlayback(log);
        host.Playback = playback;
        var (scene, watch) = ReplayRunner.Build(host.Scene, log, stages);
        bool alarmed = false;
        while (!playback.Finished)
        {
            host.Step();
            // Sampled after each step and latched with |=, so an alarm counts even if its
            // conditions no longer hold when playback ends.
            alarmed |= scene.StageMng.IsGetGoalKey && scene.Player.IsEscape;
        }

        watch.Stop();
        Assert.Equal(alarm, alarmed);
        Assert.Equal(log.End!.Results, watch.Outcomes.Select(o => o.ToString()));
        Assert.Equal(log.End.State, PlayRecording.StateOf(host.Scene));
        // The same log goes through ReplayRunner as well, so the loop above and the runner must
        // reach the same state.
        Assert.Equal(log.End.State, ReplayRunner.Run(log, stages, Path.Combine(_root, "again")).State);
    }

    [Fact]
    public void A_play_that_goes_on_into_endless_replays_up_to_there_and_stops_saying_why()
    {
        string folder = ReplayTestStages.Folder(_root, ReplayTestStages.Walk);
        var stages = ReplayStages.Load(folder);
        ReplayRunner.UseScratchData(Path.Combine(_root, "data"));
        var host = new HeadlessHost(1080, 1920, 1f / 60f);
        // Recording starts before the scene is built. The 4 is passed again to Attach, along with
        // the host's own frame step of 1/60.
        PlayRecording.Start(4);
        var template = StageBuilder.BuildTemplate(StageLoader.Parse("w.json", System.Text.Encoding.UTF8.GetBytes(ReplayTestStages.Walk)).Layout!);
        var scene = MainSceneSetup.Build(host.Scene, new MainSceneOptions
        {
            Stages = stages.Database,
            EndlessMaker = (_, _, _) => (template, null),
            EndlessInBackground = false,
        });
        host.Recorder = new InputRecorder(1080, 1920);
        var recording = PlayRecording.Attach(scene, stages, host.Recorder, 4, 1f / 60f);
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Title, 600));
        host.Step(5);
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(scene.Menus.Title._endlessButton!.GetComponent<RectTransform>()!.GetScreenCorners(corners));
        // Touches the midpoint between corners 0 and 2. The step between down and up lets a frame
        // see the finger pressed.
        host.TouchDown((corners[0] + corners[2]) / 2f);
        host.Step();
        host.TouchUp();
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Play, 10), "the Endless button started nothing");
        var run = scene.Game.Endless!;
        host.Step(30);
        var log = recording.Finish();
        Assert.Contains(new StageMark(PlayRecording.EndlessMark, $"{run.Seed}-{run.Difficulty}"), log.Marks);

        var replay = ReplayRunner.Run(log, stages, Path.Combine(_root, "scratch"));
        Assert.StartsWith("the play went on into an Endless stage here", replay.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_fifty_logs()
    {
        Directory.CreateDirectory(Replays);
        // Three more old logs than the folder may keep, numbered from 00. The recording below adds
        // one, so four must go: 00 to 03. That leaves 000004 as the first name.
        for (int i = 0; i < PlayRecording.KeptReplays + 3; i++)
        {
            File.WriteAllText(Path.Combine(Replays, $"20260101-0000{i:00}_s1_cleared{ReplayLog.FileExtension}"), "old");
        }

        var (_, _) = Record(ReplayTestStages.Folder(_root, ReplayTestStages.Walk), 0);
        var kept = Directory.GetFiles(Replays).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(PlayRecording.KeptReplays, kept.Count);
        Assert.Equal($"20260101-000004_s1_cleared{ReplayLog.FileExtension}", kept[0]);
        Assert.EndsWith($"_s1_cleared{ReplayLog.FileExtension}", kept[^1], StringComparison.Ordinal);
        // The old logs all carry this date, so a last name without it must be the new recording.
        Assert.DoesNotContain("20260101", kept[^1], StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
