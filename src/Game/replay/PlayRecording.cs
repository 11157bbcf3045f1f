using System.Globalization;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Records one play of a main scene: the host feeds the <see cref="InputRecorder"/> each frame; this
/// marks the stages the play moves through and watches how each ends. <see cref="Finish"/> makes the
/// log, <see cref="Save"/> writes it into the replays folder and keeps the newest
/// <see cref="KeptReplays"/>. Set it up right after the scene is built (and a bot, if any, attached),
/// as <see cref="ReplayRunner"/> does for the replay, so both run the same behaviours.
/// </summary>
public sealed class PlayRecording
{
    /// <summary>How many logs the replays folder keeps; the oldest go first.</summary>
    public const int KeptReplays = 50;

    public const string FolderName = "replays";

    /// <summary>The stage file a mark names where the play went on into an Endless stage; its hash
    /// says which (seed-difficulty).</summary>
    public const string EndlessMark = "(endless)";

    readonly MainScene _scene;
    readonly ReplayStages _stages;
    readonly InputRecorder _recorder;
    readonly int _seed;
    readonly float _frameStep;
    int _firstStage = -1;

    PlayRecording(MainScene scene, ReplayStages stages, InputRecorder recorder, int seed, float frameStep)
    {
        _scene = scene;
        _stages = stages;
        _recorder = recorder;
        _seed = seed;
        _frameStep = frameStep;
        Watch = PlayWatch.Attach(scene);
        StageTracker.Attach(scene.Game, OnStage, OnEndless);
    }

    public PlayWatch Watch { get; }

    public InputRecorder Recorder => _recorder;

    /// <param name="seed">The seed the game's generator was started with (<see cref="Start"/>).</param>
    /// <param name="frameStep">Seconds of game time per frame; the host must run every frame at exactly this.</param>
    public static PlayRecording Attach(MainScene scene, ReplayStages stages, InputRecorder recorder, int seed, float frameStep)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(recorder);
        return new PlayRecording(scene, stages, recorder, seed, frameStep);
    }

    /// <summary>Puts the world's game state where every recorded play and every replay starts:
    /// call it on a fresh host, before the main scene is built.</summary>
    public static void Start(int seed)
    {
        TouchMng.Reset();
        Rand.InitState(seed);
    }

    /// <summary>The scene's state hash, the game's crowds included.</summary>
    public static string StateOf(Scene scene) => StateHash.Compute(scene).ToString();

    /// <summary>Ends the play now (a stage still running is reported as stopped) and answers its log.</summary>
    public ReplayLog Finish()
    {
        Watch.Stop();
        int first = _firstStage >= 0 ? _firstStage : _scene.Game.StageID;
        var header = new ReplayHeader
        {
            Version = BuildVersion.Full,
            Stage = _stages.MarkOf(Math.Clamp(first, 0, _stages.Count - 1)),
            Seed = _seed,
            FrameStep = _frameStep,
            PhysicsStep = Clock.FixedStep,
            Desktop = Application.IsDesktop,
        };
        var results = Watch.Outcomes.Select(o => o.ToString()).ToList();
        return _recorder.ToLog(header, new ReplayEnd(_recorder.Frame, results, StateOf(_scene.Game.SceneObject.Scene)));
    }

    /// <summary>Writes the log as "date-time_stage_result.jsonl.gz" into the folder and removes all
    /// but the newest <see cref="KeptReplays"/> logs there. Answers the file's path.</summary>
    public static string Save(ReplayLog log, string folder, DateTime started, IReadOnlyList<StageOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(outcomes);
        Directory.CreateDirectory(folder);
        string stem = Name(log, started, outcomes);

        // Through a temporary name of this process's own: a crash while writing must not leave a
        // log that looks whole, and bot runs side by side in one data folder must not meet.
        string temp = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".{stem}.{Environment.ProcessId}.{Guid.NewGuid():N}.partial.gz"));
        log.Write(temp);
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, n == 1 ? stem + ReplayLog.FileExtension : $"{stem}-{n}{ReplayLog.FileExtension}");
            if (File.Exists(path))
            {
                continue;
            }

            try
            {
                File.Move(temp, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
                // Another run took the name between the check and the move: take the next one.
                continue;
            }

            Prune(folder);
            return path;
        }
    }

    static string Name(ReplayLog log, DateTime started, IReadOnlyList<StageOutcome> outcomes)
    {
        string date = started.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string stage = Path.GetFileNameWithoutExtension(log.Header.Stage.File);
        if (outcomes.Count > 1 && outcomes[^1].StageIndex != outcomes[0].StageIndex)
        {
            stage += string.Create(CultureInfo.InvariantCulture, $"-to-stage{outcomes[^1].StageIndex + 1:00}");
        }

        string result = outcomes.Count == 0 || outcomes[^1].Stopped ? "stopped"
            : outcomes[^1].Cleared ? "cleared" : "failed";
        return $"{date}_{stage}_{result}";
    }

    static void Prune(string folder)
    {
        var logs = Directory.GetFiles(folder, "*" + ReplayLog.FileExtension);
        if (logs.Length <= KeptReplays)
        {
            return;
        }

        // Names start with the date, so name order is age order.
        Array.Sort(logs, StringComparer.Ordinal);
        for (int i = 0; i < logs.Length - KeptReplays; i++)
        {
            try
            {
                File.Delete(logs[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another process may be reading it; the next save tries again.
            }
        }
    }

    // Generated stages are not in the catalogue a replay loads: the mark lets the replay stop
    // there with a reason instead of playing on into a stage it does not have.
    void OnEndless(EndlessRun run) =>
        _recorder.Mark(new StageMark(EndlessMark, string.Create(CultureInfo.InvariantCulture, $"{run.Seed}-{run.Difficulty}")));

    void OnStage(int index)
    {
        if (_firstStage < 0)
        {
            _firstStage = index;
        }
        else if (index >= 0 && index < _stages.Count)
        {
            _recorder.Mark(_stages.MarkOf(index));
        }
    }
}
