using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// The per-frame cost of the play polish with a big crowd: the follow camera's framing (it
/// measures the spread of every living follower) and the balloon sizing over every world-space
/// canvas (the followers' stage pieces plus forty balloons), with a crowd of 500 or 2,000 around
/// the player; and the layout of the leaders' balloons, with those in a still-dark room hidden,
/// and a gate's word rising through the player's count (it slides aside and fades).
/// It runs every frame, so it must allocate nothing and stay far below the frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PolishFrameBench
{
    CrowdBenchStage _stage = null!;
    CrowdCameraFraming _framing = null!;
    BalloonReadability _balloons = null!;
    BalloonLayout _layout = null!;
    DarkRoomBalloons _dark = null!;
    ParticlePool _particles = null!;
    PlayFeedback _feedback = null!;
    FloatingText _text = null!;
    int _frame;

    [Params(500, 2000)]
    public int Followers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _stage = new CrowdBenchStage(Followers, animate: false);
        var cam = new SceneObject("MainCamera").AddComponent<Camera>();
        cam.IsMain = true;
        var follow = new SceneObject("Follow").AddComponent<VirtualCamera>();
        follow.Follow = _stage.Player.Transform;
        follow.FollowOffset = new Vector3(0f, 14f, -10f);
        _framing = follow.SceneObject.AddComponent<CrowdCameraFraming>();
        _framing._camera = follow;
        _framing._player = _stage.Player;
        _balloons = new SceneObject("Polish").AddComponent<BalloonReadability>();
        for (int i = 0; i < 40; i++)
        {
            var holder = new SceneObject("Holder");
            holder.Transform.Position = new Vector3(i % 8 * 2f, 0f, i / 8 * 2f);
            var (canvas, counter) = CountBalloon.BuildCount(holder.Transform, 2f, Color.White);
            if (i % 7 == 0)
            {
                var num = canvas.AddComponent<HumanNum>();
                num._hukidasiRoot = canvas.Transform;
                num._counter = counter;
            }
        }

        // A room still dark over part of the balloons: they are hidden, the rest laid out.
        var darkRoom = new SceneObject("DarkRoom");
        darkRoom.Transform.Position = new Vector3(4f, 0f, 8f);
        new SceneObject("Cover", darkRoom.Transform).AddComponent<BlackRoom>();
        _dark = _balloons.SceneObject.AddComponent<DarkRoomBalloons>();
        _layout = _balloons.SceneObject.AddComponent<BalloonLayout>();
        _layout._player = _stage.Player;
        _particles = new SceneObject("Particles").AddComponent<ParticlePool>();
        _particles.Build(72, Meshes.Cube, new Material(Color.White, "Particle"));
        _feedback = _balloons.SceneObject.AddComponent<PlayFeedback>();
        _feedback._particles = _particles;
        _feedback._player = _stage.Player;
        if (_stage.Player._humanNum is null)
        {
            var (count, counter) = CountBalloon.BuildCount(_stage.Player.Transform, 2f, Color.White);
            var num = count.AddComponent<HumanNum>();
            num._hukidasiRoot = count.Transform;
            num._counter = counter;
            _stage.Player._humanNum = num;
        }

        _text = _balloons.SceneObject.AddComponent<FloatingText>();
        _text.Build(4);
        _text._player = _stage.Player;
        _feedback._text = _text;

        for (int i = 0; i < 20; i++)
        {
            _stage.Frame();
        }
    }

    [Benchmark]
    public void FramingAndBalloons()
    {
        _stage.Host.Scene.MakeCurrent();
        _framing.CallUpdate();
        _balloons.CallUpdate();
    }

    [Benchmark]
    public void LayoutFeedbackAndParticles()
    {
        _stage.Host.Scene.MakeCurrent();
        _balloons.CallUpdate();
        _dark.CallUpdate();
        _layout.CallUpdate();
        _feedback.CallUpdate();
        if (_frame++ % 30 == 0)
        {
            _text.Show("+5", Color.White, _stage.Player.Transform.Position + new Vector3(0f, 1.2f, 0f));
        }

        _text.CallUpdate();
        if (_particles.Alive < 20)
        {
            _particles.Emit(new Vector3(0f, 0.8f, 3f), 22, Color.White, 6f, 5f);
        }

        _particles.CallUpdate();
    }
}
