using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Plays stages with the bot on a headless host: the real main scene, frames of 1/60 s as fast as
/// the processor runs them, storage and analytics in the request's data folder. Each stage is
/// played in a fresh game started at that stage (as if the save record pointed there), from the
/// logo through the title to the result dialog, where the bot presses next.
/// </summary>
public static class AutoplayRunner
{
    const float FrameDelta = 1f / 60f;

    /// <summary>Frames allowed beyond the play time limit for the logo, the title and the result.</summary>
    const int FlowFrames = 60 * 20;

    public static AutoplaySummary Run(AutoplayRequest request, Action<StageOutcome>? report = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrWhiteSpace(request.DataFolder))
        {
            throw new ArgumentException("The bot needs a data folder for the save record and the analytics file; pass one (a temporary folder in tests).", nameof(request));
        }

        var catalogue = StageCatalogue.Load(request.StagesFolder);
        var replayStages = catalogue.Stages.Count == 0 ? null : ReplayStages.From(request.StagesFolder ?? StageCatalogue.DefaultFolder, catalogue);
        var problems = catalogue.Problems.Select(p => p.ToString()).ToList();
        if (catalogue.Stages.Count == 0)
        {
            throw new InvalidOperationException(
                $"No playable stage in {request.StagesFolder ?? StageCatalogue.DefaultFolder}: fix the stage files ({string.Join("; ", problems)}).");
        }

        var stages = replayStages!;
        int count = stages.Count;
        IEnumerable<int> indices;
        if (request.All)
        {
            indices = Enumerable.Range(0, count);
        }
        else
        {
            int index = request.Stage ?? 0;
            if (index < 0 || index >= count)
            {
                throw new ArgumentOutOfRangeException(nameof(request), index,
                    $"There is no stage {index + 1}: the catalogue holds {count} stages (1 to {count}).");
            }

            indices = [index];
        }

        string folder = Path.GetFullPath(request.DataFolder);
        Directory.CreateDirectory(folder);
        var previousFolder = DataFolder.Override;
        DataFolder.Override = folder;
        var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName));
        ISaveData.Store = store;
        var outcomes = new List<StageOutcome>();
        try
        {
            foreach (int index in indices)
            {
                var outcome = PlayOne(stages, index, request, folder);
                outcomes.Add(outcome);
                report?.Invoke(outcome);
            }
        }
        finally
        {
            DataFolder.Override = previousFolder;
        }

        return new AutoplaySummary(outcomes, problems);
    }

    /// <summary>A game started at one stage, played by the bot until that stage's result has been left.</summary>
    static StageOutcome PlayOne(ReplayStages stages, int index, AutoplayRequest request, string folder)
    {
        var started = DateTime.Now;
        new SaveData { StageID = index }.Save();
        var host = new HeadlessHost(1080, 1920, FrameDelta);
        host.Scene.Undrawn = true;
        PlayRecording.Start(request.Seed);
        var scene = MainSceneSetup.Build(host.Scene, new MainSceneOptions { Stages = stages.Database, StartCrowd = request.StartCrowd });
        scene.Analytics.Client = new LocalAnalyticsClient(Path.Combine(folder, AnalyticsManager.EventFileName));
        var settings = new AutoPlayerSettings { TimeLimitPerStage = request.TimeLimitPerStage, RetryOnFailure = false };
        var bot = AutoPlayer.Attach(scene, new TouchSourceSink(host.Finger), settings, request.Seed);
        PlayRecording? recording = null;
        if (request.ReplaysFolder is not null)
        {
            host.Recorder = new InputRecorder(host.ScreenWidth, host.ScreenHeight);
            recording = PlayRecording.Attach(scene, stages, host.Recorder, request.Seed, FrameDelta);
        }

        int maxFrames = (int)(request.TimeLimitPerStage * 60f) + FlowFrames;
        var watch = new CrowdEscapeWatch();
        bool left = host.StepUntil(() =>
        {
            if (bot.LastOutcome is null && scene.Game.CurrentState == MainGame.State.Play)
            {
                watch.Sample(host.Scene);
            }

            return bot.LastOutcome is { } o && (!o.Cleared || (bot.ButtonTaps > 0 && scene.Game.CurrentState == MainGame.State.Title));
        }, maxFrames);
        var outcome = bot.LastOutcome is { } last
            ? left || !last.Cleared
                ? last
                : last with { Cleared = false, Reason = "cleared, but the result dialog's next button did not lead back to the title" }
            : new StageOutcome(index, false, 0f, $"play never ended; the game stood in {scene.Game.CurrentState}");
        outcome = outcome with { Escaped = watch.Escaped, StateHash = StateHash.Compute(host.Scene).Value };
        if (recording is not null)
        {
            var log = recording.Finish();
            try
            {
                outcome = outcome with { ReplayPath = PlayRecording.Save(log, request.ReplaysFolder!, started, recording.Watch.Outcomes) };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a locked folder costs the log, not the run.
                Log.Warning($"The replay of stage {index + 1} was not saved: {e.Message}");
            }
        }

        return outcome;
    }
}
