using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// The CPU side of drawing a frame with a crowd of 2,000 figures seen by the game's follow camera:
/// culling, packing instance matrices and batching by mesh (<see cref="DrawList.Build"/>). Figures
/// come two ways: one merged mesh each, or six parts (body, head, arms, legs) under a root as the
/// animated characters are built. "Moving" also moves every root first, so world matrices are
/// recomputed as in play; with <see cref="Bodies"/> each figure is a dynamic body whose drawn pose is
/// interpolated. Twenty blended vision cones are sorted each frame. Should stay at or under 1 ms and allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class RenderPrepBench
{
    const int Figures = 2000;

    HeadlessHost _host = null!;
    Camera _camera = null!;
    readonly DrawList _list = new();
    readonly List<Transform> _roots = [];
    readonly List<Rigidbody> _bodies = [];
    int _frame;

    [Params(1, 6)]
    public int PartsPerFigure { get; set; }

    /// <summary>Each figure a dynamic rigid body, drawn between physics steps (followers in play).</summary>
    [Params(false, true)]
    public bool Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960);
        var cam = new SceneObject("Main Camera");
        _camera = cam.AddComponent<Camera>();
        _camera.IsMain = true;
        var pitch = Euler.ToQuaternion(55f, 0f, 0f);
        cam.Transform.SetPositionAndRotation(new Vector3(0, 0, 8) - Vector3.Transform(Vector3.UnitZ, pitch) * 30f, pitch);

        var blue = new Material(new Color(0.25f, 0.5f, 1f));
        var body = Meshes.CreateHexPrism(0.27f, 0.55f);
        var head = Meshes.CreateSphere(0.21f, 6, 3);
        var limb = Meshes.CreateBox(new Vector3(0.12f, 0.44f, 0.12f));
        var merged = Meshes.Capsule;
        // A 50 × 40 block of figures around the camera's focus; the camera sees most of it.
        for (int i = 0; i < Figures; i++)
        {
            var root = new SceneObject("Figure");
            root.Transform.Position = new Vector3((i % 50) * 0.5f - 12.5f, 0, (i / 50) * 0.5f - 2f);
            _roots.Add(root.Transform);
            if (Bodies)
            {
                // As the game's characters: upright capsules gliding on a set velocity.
                root.AddComponent<CapsuleCollider>();
                var rb = root.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.FreezeRotation = true;
                _bodies.Add(rb);
            }

            if (PartsPerFigure == 1)
            {
                Part(root.Transform, merged, Vector3.Zero, blue);
                continue;
            }

            Part(root.Transform, body, new Vector3(0, 0.68f, 0), blue);
            Part(root.Transform, head, new Vector3(0, 1.16f, 0), blue);
            Part(root.Transform, limb, new Vector3(-0.34f, 0.72f, 0), blue);
            Part(root.Transform, limb, new Vector3(0.34f, 0.72f, 0), blue);
            Part(root.Transform, limb, new Vector3(-0.12f, 0.2f, 0), blue);
            Part(root.Transform, limb, new Vector3(0.12f, 0.2f, 0), blue);
        }

        // Guards' vision cones: blended, so they are sorted every frame too.
        var cone = Meshes.CreateFan(4f, 60f);
        var yellow = new Material(new Color(1f, 0.92f, 0.2f, 0.45f)) { Unlit = true };
        for (int i = 0; i < 20; i++)
        {
            var guard = new SceneObject("Guard");
            guard.Transform.Position = new Vector3((i % 5) * 5f - 10f, 0.03f, (i / 5) * 5f);
            Part(guard.Transform, cone, Vector3.Zero, yellow);
        }

        // A few frames so bodies have two steps to draw between, and the clock sits between steps.
        _host.FrameDelta = 1f / 60f;
        _host.Step(2);
        foreach (var b in _bodies)
        {
            b.Velocity = new Vector3(0f, 0f, 2f);
        }

        _host.Step(2);
        _list.Build(_host.Scene, _camera);
    }

    static void Part(Transform parent, Mesh mesh, Vector3 offset, Material material)
    {
        var o = new SceneObject("Part", parent);
        o.Transform.LocalPosition = offset;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    [Benchmark]
    public int Static()
    {
        _host.Scene.MakeCurrent();
        _list.Build(_host.Scene, _camera);
        return _list.VisibleCount;
    }

    [Benchmark]
    public int Moving()
    {
        MoveRoots();
        _list.Build(_host.Scene, _camera);
        return _list.VisibleCount;
    }

    /// <summary>The engine's share of <see cref="Moving"/>: moving the roots and recomputing every
    /// part's world matrix, which any consumer of the transforms would pay.</summary>
    [Benchmark]
    public float MoveOnly()
    {
        MoveRoots();
        float sum = 0f;
        foreach (var root in _roots)
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                sum += root.GetChild(i).LocalToWorld.M41;
            }
        }

        return sum;
    }

    void MoveRoots()
    {
        _host.Scene.MakeCurrent();
        _frame++;
        var step = new Vector3(MathF.Sin(_frame * 0.1f) * 0.01f, 0, 0.01f);
        var turn = Euler.ToQuaternion(0, _frame % 360, 0);
        for (int i = 0; i < _roots.Count; i++)
        {
            var t = _roots[i];
            t.SetLocalPositionAndRotation(t.LocalPosition + step, turn);
        }
    }
}
