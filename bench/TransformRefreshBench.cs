/*
 * Builds 2,000 three-level hierarchies once, then on each call shifts every root, turns its pivot
 * and reads the world matrix of all 12,000 parts. Setup fills the two lists the benchmark walks,
 * and the positions and angle carry over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>World matrices of a moving crowd: 2,000 figures of a root, a facing pivot and six parts.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class TransformRefreshBench
{
    readonly List<Transform> _roots = [];
    readonly List<Transform> _parts = [];
    HeadlessHost _host = null!;
    float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 2000; i++)
        {
            var root = new SceneObject("Figure");
            root.Transform.Position = new Vector3(i % 50, 0f, i / 50);
            var pivot = new SceneObject("Facing", root.Transform);
            for (int p = 0; p < 6; p++)
            {
                var part = new SceneObject("Part", pivot.Transform);
                part.Transform.LocalPosition = new Vector3(0f, 0.2f * p, 0f);
                part.Transform.LocalScale = new Vector3(0.3f, 0.4f, 0.2f);
                _parts.Add(part.Transform);
            }

            _roots.Add(root.Transform);
        }
    }

    [Benchmark]
    public float MoveAndReadWorldMatrices()
    {
        _t += 0.016f;
        var step = new Vector3(0.01f, 0f, 0.02f);
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].LocalPosition += step;
            // Child 0 is the pivot, the root's only child. Adding the index gives each figure its
            // own angle: with _t at 0.016, figure 3 turns to 3.016 radians.
            _roots[i].GetChild(0).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _t + i);
        }

        float sum = 0f;
        for (int i = 0; i < _parts.Count; i++)
        {
            // Read only after all the moves, so each matrix depends on a changed root and pivot;
            // returning the sum keeps the reads from being optimised away.
            sum += _parts[i].LocalToWorld.M41;
        }

        return sum;
    }
}
