using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// A stage change through the whole game on a headless host: each iteration leaves play for the
/// stage given (as the result screen's next or the stage select does), which builds it behind the
/// title, and times the one frame after the build (<see cref="FrameAfterBuild"/>) against a
/// frame of the same stage in play (<see cref="PlayFrame"/>). The first should cost no more
/// than the second plus 8 ms, or the change shows as dropped frames.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StageChangeBench
{
    HeadlessHost _host = null!;
    MainScene _scene = null!;
    int _last;

    /// <summary>Play position (1 = the first stage) of the stage changed to.</summary>
    [ParamsSource(nameof(Stages))]
    public int Stage { get; set; }

    /// <summary>Every shipped stage, however many the catalogue holds.</summary>
    public static IEnumerable<int> Stages => Enumerable.Range(1, StageCatalogue.Load().Stages.Count);

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = StageCatalogue.Load();
        if (!catalogue.IsValid)
        {
            throw new InvalidOperationException("the shipped stages do not load: " + string.Join("; ", catalogue.Problems));
        }

        DataFolder.Override = Directory.CreateTempSubdirectory("hexcrowd-stagechange-").FullName;
        ISaveData.Store = new KeyValueStore(Path.Combine(DataFolder.Override, KeyValueStore.DefaultFileName));
        TouchMng.Reset();
        _host = new HeadlessHost(1080, 1920);
        Rand.InitState(1);
        var db = new StageDataBase();
        foreach (var s in catalogue.Stages)
        {
            db._stagePrefabList.Add(s.Template);
        }

        _scene = MainSceneSetup.Build(_host.Scene, new MainSceneOptions { Stages = db });
        _last = db.GetStageLength() - 1;
        if (!_host.StepUntil(() => _scene.Game.CurrentState == MainGame.State.Title, 600))
        {
            throw new InvalidOperationException("the game never reached the title");
        }

        // Every stage once, so the first timed change pays no first-use costs (meshes, code).
        for (int i = 0; i < db.GetStageLength(); i++)
        {
            ChangeTo(i);
            _host.Step(3);
        }
    }

    /// <summary>Leaves the stage in play and steps up to and through the frame that builds the next.</summary>
    void ChangeTo(int index)
    {
        _host.Scene.MakeCurrent();
        _scene.Game.PlayStage(index);
        if (!_host.StepUntil(() => _scene.Game.CurrentState == MainGame.State.Title, 60))
        {
            throw new InvalidOperationException($"stage {index + 1} was never built");
        }
    }

    [IterationSetup(Target = nameof(FrameAfterBuild))]
    public void BuildStage()
    {
        // From the other end of the catalogue, so the old stage's removal is a real one.
        ChangeTo(Stage == 1 ? _last : 0);
        _host.Step(20);
        ChangeTo(Stage - 1);
    }

    [IterationSetup(Target = nameof(PlayFrame))]
    public void InPlay()
    {
        if (_scene.Game.StageID != Stage - 1 || _scene.Game.CurrentState != MainGame.State.Play)
        {
            ChangeTo(Stage - 1);
            _host.Step(60);
        }
    }

    [Benchmark]
    public void FrameAfterBuild() => _host.Step(1);

    [Benchmark(Baseline = true)]
    public void PlayFrame() => _host.Step(1);
}
