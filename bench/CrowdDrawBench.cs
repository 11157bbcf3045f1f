using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// Preparing the frame's draw list with a crowd of the game's figure (six parts, idle and run
/// clips), all in view of a game-like camera (pitched 55°, backed off until the whole block fits).
/// "Crowd": a solver's members drawn by <see cref="CrowdDrawSource"/> from baked frames, with blob
/// shadows (the solver is stepped in setup only: its slots come sorted by grid cell, as in play).
/// "Renderers": the peer, each member a model of six renderers posed by its own animator, as
/// characters are built today. Each operation is one scene frame (animation included) and one
/// <see cref="DrawList.Build"/>. Goals: Crowd ≤ 1 ms at 2,000 and ≤ 4 ms at 10,000, 0 B.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CrowdDrawBench
{
    HeadlessHost _host = null!;
    Camera _camera = null!;
    readonly DrawList _list = new();

    [Params(2000, 10000)]
    public int Members { get; set; }

    [Params("Crowd", "Renderers")]
    public string Drawing { get; set; } = "Crowd";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960);
        int side = (int)MathF.Ceiling(MathF.Sqrt(Members));
        const float spacing = 0.5f;
        var cam = new SceneObject("Main Camera");
        _camera = cam.AddComponent<Camera>();
        _camera.IsMain = true;
        _camera.FieldOfView = 40f;
        _camera.FarClip = 1000f;
        var pitch = Euler.ToQuaternion(55f, 0f, 0f);
        // The view is 23° wide (40° high on a 9:16 screen): far enough back that the whole block fits.
        float distance = 2.8f * side * spacing;
        cam.Transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, pitch) * distance, pitch);

        var tint = new Material(new Color(0.25f, 0.5f, 1f));
        var crowd = Drawing == "Crowd" ? _host.Scene.AddSystem(new BenchCrowd(Members)) : null;
        CrowdFigure? figure = null;
        if (crowd is not null)
        {
            _host.Scene.AddSystem(new CrowdDrawSource());
            var holder = new SceneObject("Figure source");
            figure = CrowdFigure.FromModel(CharacterFigure.Build(holder.Transform, tint).Transform, [CharacterClips.Idol, CharacterClips.Run]);
            holder.SetActive(false);
        }

        for (int i = 0; i < Members; i++)
        {
            var p = new Vector3((i % side - side * 0.5f) * spacing, 0f, (i / side - side * 0.5f) * spacing);
            float yaw = i * 0.37f;
            bool running = i % 2 == 0;
            if (crowd is not null)
            {
                crowd.Set(i, p, yaw, running ? 4f : 0f, CrowdLook.Of(figure, new Color(0.25f, 0.5f, 1f)));
                continue;
            }

            var member = new SceneObject("Member");
            member.Transform.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            var model = CharacterFigure.Build(member.Transform, tint);
            if (running)
            {
                model.GetComponent<Animator>()!.Play(CharacterAnimations.Run);
            }
        }

        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        Console.WriteLine($"// {Drawing} {Members}: {_list.VisibleCount} copies drawn, {_list.CulledCount} culled");
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        _list.Build(_host.Scene, _camera);
        return _list.VisibleCount;
    }

    /// <summary>A solver's members with a look each, read as the crowd system offers them to drawing.</summary>
    sealed class BenchCrowd(int count) : SceneSystem, ICrowdDrawData
    {
        readonly CrowdSolver _solver = new(new CrowdSettings { MaxMembers = count });
        readonly CrowdLook[] _looks = new CrowdLook[count];

        public void Set(int id, Vector3 position, float yaw, float speed, CrowdLook look)
        {
            int added = _solver.Add(new CrowdMemberStart(position, 0.2f, yaw));
            _solver.SetDesiredVelocity(added, new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * speed);
            _looks[added] = look;
            if (id == count - 1)
            {
                // A few steps: slots sorted by cell, previous and current positions apart, speeds set.
                for (int i = 0; i < 5; i++)
                {
                    _solver.Step(1f / 50f);
                }
            }
        }

        public ReadOnlySpan<int> IdsDense => _solver.IdsDense;

        public ReadOnlySpan<Vector3> PositionsDense => _solver.PositionsDense;

        public ReadOnlySpan<Vector3> PreviousPositionsDense => _solver.PreviousPositionsDense;

        public ReadOnlySpan<float> YawsDense => _solver.YawsDense;

        public ReadOnlySpan<float> SpeedsDense => _solver.SpeedsDense;

        public ref readonly CrowdLook LookOf(int id) => ref _looks[id];
    }
}
