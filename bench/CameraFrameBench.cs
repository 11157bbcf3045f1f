using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>The camera system's share of a frame: a damped follow camera on a moving player, a
/// fail camera and a three-shot goal sequence, with the pick changing every second so blends
/// (and interrupted blends) are part of the steady state. Allocation per frame should be zero.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CameraFrameBench
{
    HeadlessHost _host = null!;
    Transform _player = null!;
    VirtualCamera _fail = null!;
    BlendListCamera _goal = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var main = new SceneObject("Main Camera");
        main.AddComponent<Camera>().IsMain = true;
        main.AddComponent<CameraBrain>();
        _player = new SceneObject("player").Transform;

        var follow = new SceneObject("follow").AddComponent<VirtualCamera>();
        follow.Priority = 10;
        follow.Follow = _player;
        follow.LookAt = _player;
        follow.FollowDamping = 0.3f;

        _fail = new SceneObject("fail").AddComponent<VirtualCamera>();
        _fail.Transform.Position = new Vector3(0, 20, -5);
        _fail.LookAt = _player;

        _goal = new SceneObject("goal").AddComponent<BlendListCamera>();
        _goal.LookAt = _player;
        for (int i = 0; i < 3; i++)
        {
            var shot = new SceneObject("shot").AddComponent<VirtualCamera>();
            shot.Transform.Position = new Vector3(i * 4, 3, 10);
            _goal.AddShot(shot, hold: 0.4f, blend: 0.3f);
        }

        _host.Step(10);
    }

    /// <summary>One 1/60 s frame.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Scene.MakeCurrent();
        _frame++;
        _player.Position = new Vector3(MathF.Sin(_frame * 0.01f) * 5f, 0f, _frame * 0.01f % 40f);
        if (_frame % 60 == 0)
        {
            int phase = _frame / 60 % 3;
            _fail.Priority = phase == 1 ? 100 : 0;
            _goal.Priority = phase == 2 ? 200 : 0;
        }

        _host.Step();
    }
}
