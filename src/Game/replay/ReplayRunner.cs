using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Plays a log back on a headless host, as fast as the processor runs it: the same start as the
/// recording (seed, stage, screen, frame step), the log's input frame by frame, then the state hash.
/// The caller checks <see cref="ReplayCheck.Mismatch"/> first; stages the play moves on to are
/// checked here, at the frame the log marks them.
/// </summary>
public static class ReplayRunner
{
    /// <param name="dataFolder">A scratch folder for the save record and analytics: a replay never
    /// touches the player's progress.</param>
    /// <param name="force">Play on past a stage mark the catalogue does not match.</param>
    public static ReplayOutcome Run(ReplayLog log, ReplayStages stages, string dataFolder, bool force = false, Action<StageOutcome>? report = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(stages);
        var previousFolder = DataFolder.Override;
        bool wasDesktop = Application.IsDesktop;
        UseScratchData(dataFolder);
        Application.IsDesktop = log.Header.Desktop;
        try
        {
            var h = log.Header;
            var host = new HeadlessHost(h.ScreenWidth, h.ScreenHeight, h.FrameStep);
            var playback = new InputPlayback(log);
            host.Playback = playback;
            var (_, watch) = Build(host.Scene, log, stages);
            if (report is not null)
            {
                watch.StageEnded += report;
            }

            string? problem = null;
            while (!playback.Finished && problem is null)
            {
                host.Step();
                if (playback.Mark is { } mark && !force)
                {
                    problem = ReplayCheck.StageMismatch(mark, stages);
                }
            }

            watch.Stop();
            return new ReplayOutcome(watch.Outcomes, PlayRecording.StateOf(host.Scene), problem);
        }
        finally
        {
            DataFolder.Override = previousFolder;
            Application.IsDesktop = wasDesktop;
        }
    }

    /// <summary>Points the save record and the analytics file at a scratch folder for a replay.</summary>
    public static void UseScratchData(string folder)
    {
        Directory.CreateDirectory(folder);
        DataFolder.Override = Path.GetFullPath(folder);
        ISaveData.Store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName));
    }

    /// <summary>The main scene a replay of the log runs in, built on a fresh host's scene as the
    /// recording's was. Window replays use it too.</summary>
    public static (MainScene Scene, PlayWatch Watch) Build(Scene scene, ReplayLog log, ReplayStages stages)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(stages);
        PlayRecording.Start(log.Header.Seed);
        int index = Math.Max(stages.IndexOf(log.Header.Stage.File), 0);
        var main = MainSceneSetup.Build(scene, new MainSceneOptions
        {
            Stages = stages.Database,
            StartStage = index,
            // A replay stops where the play went into Endless: it has no stage to spend seconds proving.
            EndlessMaker = (_, _, _) => throw new InvalidOperationException("a replay makes no Endless stages"),
            EndlessInBackground = false,
        });
        main.Analytics.Client = new LocalAnalyticsClient(Path.Combine(DataFolder.Path, AnalyticsManager.EventFileName));
        var recording = PlayRecording.Attach(main, stages, new InputRecorder(log.Header.ScreenWidth, log.Header.ScreenHeight, 1), log.Header.Seed, log.Header.FrameStep);
        return (main, recording.Watch);
    }
}
