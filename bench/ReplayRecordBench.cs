using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>What recording costs a played frame: the first stage in play, a finger steering in
/// circles (so every frame has a touch to keep), with and without the recorder. Allocation per
/// frame must not grow with recording on.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class ReplayRecordBench
{
    HeadlessHost _host = null!;
    string _data = null!;
    int _frame;

    [Params(false, true)]
    public bool Record { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("hexcrowd-bench-replay-").FullName;
        ReplayRunner.UseScratchData(_data);
        Log.MinimumLevel = LogLevel.Warning;
        var stages = ReplayStages.Load();
        _host = new HeadlessHost(1080, 1920);
        PlayRecording.Start(1);
        var scene = MainSceneSetup.Build(_host.Scene, new MainSceneOptions { Stages = stages.Database, StartStage = 0 });
        if (Record)
        {
            // Room for every frame the benchmark runs (some 400,000): a play's first 16,000 frames with
            // input fit the default reserve, and that is what is measured.
            _host.Recorder = new InputRecorder(1080, 1920, reservedChunks: 640);
            PlayRecording.Attach(scene, stages, _host.Recorder, 1, _host.FrameDelta);
        }

        _host.Step(200);
        // The press leaves the title; play begins on the frame after it.
        _host.TouchDown(new Vector2(540f, 576f));
        _host.Step(2);
        if (scene.Game.CurrentState != MainGame.State.Play)
        {
            throw new InvalidOperationException($"the benchmark's stage is not in play but in {scene.Game.CurrentState}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    /// <summary>One 1/60 s frame of play with the finger moved along a circle.</summary>
    [Benchmark]
    public void PlayFrame()
    {
        _frame++;
        float a = _frame * 0.05f;
        _host.TouchMove(new Vector2(540f + (120f * MathF.Cos(a)), 576f + (120f * MathF.Sin(a))));
        _host.Step();
    }
}
