using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// What preparing the next Endless stage costs the game being played: a frame of the first shipped
/// stage in play with a crowd of 300, headless, alone and while a worker proves Endless stages
/// back to back (one thread, below normal priority, as the game runs it). The allocation column is
/// the whole process's, so with the worker on it counts the proof's garbage too.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
[SimpleJob(warmupCount: 2, iterationCount: 15)]
public class EndlessBackgroundBench
{
    HeadlessHost _host = null!;
    Thread? _worker;
    volatile bool _stop;
    int _proven;

    [Params(false, true)]
    public bool ProvingBehind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Warning;
        DataFolder.Override = Directory.CreateTempSubdirectory("hexcrowd-endless-bench-").FullName;
        ISaveData.Store = new KeyValueStore(Path.Combine(DataFolder.Override, KeyValueStore.DefaultFileName));
        TouchMng.Reset();
        _host = new HeadlessHost(1080, 1920);
        Rand.InitState(1);
        var scene = MainSceneSetup.Build(_host.Scene, new MainSceneOptions { StartStage = 0, StartCrowd = 300 });
        if (!_host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Title, 600))
        {
            throw new InvalidOperationException("stage 1 never reached the title");
        }

        _host.TouchDown(new Vector2(540f, 1400f));
        _host.Step(30);
        if (ProvingBehind)
        {
            _worker = new Thread(ProveOnAndOn) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Endless bench" };
            _worker.Start();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop = true;
        _worker?.Join();
        Console.WriteLine($"// Endless stages proven behind the frames: {_proven}");
    }

    [Benchmark]
    public void Frame()
    {
        _host.Scene.MakeCurrent();
        _host.Step(1);
    }

    void ProveOnAndOn()
    {
        for (int k = 1; !_stop; k++)
        {
            EndlessStages.Prove(EndlessRun.SeedOf(1, k), EndlessRun.DifficultyOf(k), awaited: false);
            _proven++;
        }
    }
}
