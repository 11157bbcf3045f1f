using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// A play in the window, recorded from its first frame to the window's close into
/// &lt;data&gt;/replays. The window then runs on fixed frame steps (see <see cref="FrameStep"/>), so the log
/// repeats the play exactly; the seed is fresh for every play unless the bot plays with --seed.
/// </summary>
internal sealed class WindowRecording
{
    /// <summary>Game seconds per frame step of a window play.</summary>
    public const float FrameStep = 1f / 60f;

    readonly PlayRecording? _recording;
    readonly DateTime _started = DateTime.Now;

    WindowRecording(MainScene scene, PlayRecording? recording)
    {
        Scene = scene;
        _recording = recording;
    }

    public MainScene Scene { get; }

    /// <summary>How the stages played so far ended (none when not recording).</summary>
    public IReadOnlyList<StageOutcome> Outcomes => _recording?.Watch.Outcomes ?? [];

    /// <summary>Builds the game in the window; <paramref name="record"/> false (fps runs, which step on
    /// real time) builds it unrecorded.</summary>
    public static WindowRecording Start(WindowHost host, LaunchOptions options, bool record)
    {
        var stages = ReplayStages.Load(options.StagesFolder is null ? null : Path.GetFullPath(options.StagesFolder));
        int seed = options.Autoplay ? options.Seed : Environment.TickCount & int.MaxValue;
        PlayRecording.Start(seed);
        var scene = MainSceneSetup.Build(host.Scene, new MainSceneOptions
        {
            Stages = stages.Database,
            StartStage = options.Stage - 1,
            StartCrowd = options.StartCrowd,
            StartEndless = options.Endless,
        });
        if (options.Autoplay)
        {
            WindowAutoplay.Attach(host, scene, options.Seed);
        }

        if (!record)
        {
            return new WindowRecording(scene, null);
        }

        host.Recorder = new InputRecorder(Screen.Width, Screen.Height);
        return new WindowRecording(scene, PlayRecording.Attach(scene, stages, host.Recorder, seed, FrameStep));
    }

    /// <summary>Writes the log; a data folder that cannot be written loses the log, not the game.</summary>
    public void Save()
    {
        if (_recording is null)
        {
            return;
        }

        try
        {
            var log = _recording.Finish();
            string path = PlayRecording.Save(log, Path.Combine(DataFolder.Path, PlayRecording.FolderName), _started, _recording.Watch.Outcomes);
            Console.WriteLine($"Saved replay to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not save the replay into {DataFolder.Path}: {e.Message}");
        }
    }
}
