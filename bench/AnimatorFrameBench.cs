using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>The animation system's share of a frame for a crowd: every character posed from its
/// clip each frame, with a tenth of them switching state (and so cross-fading) every frame.
/// Allocation per frame should be zero.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class AnimatorFrameBench
{
    static readonly string[] s_triggers = ["Key_Run", "Key_Idol", "Key_EscapeRun", "Key_Chase"];

    HeadlessHost _host = null!;
    Animator[] _animators = null!;
    int _frame;

    [Params(500, 2000)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var controller = CharacterAnimations.Shared;
        _animators = new Animator[Characters];
        for (int i = 0; i < Characters; i++)
        {
            var character = new SceneObject("Follower");
            var model = new SceneObject("Model", character.Transform);
            var body = new SceneObject("Body", model.Transform);
            _ = new SceneObject("Head", body.Transform);
            foreach (var part in new[] { "ArmL", "ArmR", "LegL", "LegR" })
            {
                new SceneObject(part, model.Transform).Transform.LocalPosition = new Vector3(0.2f, 0.6f, 0f);
            }

            _animators[i] = character.AddComponent<Animator>();
            _animators[i].Controller = controller;
        }

        _host.Step(10);
    }

    /// <summary>One 1/60 s frame.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Scene.MakeCurrent();
        _frame++;
        for (int i = _frame % 10; i < _animators.Length; i += 10)
        {
            _animators[i].SetTrigger(s_triggers[(i + _frame) % s_triggers.Length]);
        }

        _host.Step();
    }
}
