/*
 * Holds a template whose Build hangs six sphere drops on the given root, in a ring of radius 0.35,
 * and starts a scale tween on each; the root then destroys itself after the same LifeSec that the
 * tweens last.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The splash where something drops into the water: a ring of spray that swells and is gone in under a second.</summary>
internal static class WaterSplash
{
    const float LifeSec = 0.7f;
    const int Drops = 6;

    static readonly Material s_spray = new(new Color(0.85f, 0.97f, 1f), "Spray");

    public static readonly Template Template = new("WaterSplash", Build);

    static void Build(SceneObject root)
    {
        for (int i = 0; i < Drops; i++)
        {
            // Spreads the drops evenly over a full turn, so six stand 60 degrees apart: i = 1
            // lands at about (0.175, 0.1, 0.303).
            float a = i * MathF.Tau / Drops;
            var drop = new SceneObject($"Drop{i}", root.Transform);
            drop.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.35f, 0.1f, MathF.Sin(a) * 0.35f);
            var renderer = drop.AddComponent<MeshRenderer>();
            renderer.Mesh = Meshes.Sphere;
            renderer.SharedMaterial = s_spray;
            var grow = drop.AddComponent<TweenScale3d>();
            grow.from = new Vector3(0.1f, 0.1f, 0.1f);
            grow.to = new Vector3(0.45f, 0.8f, 0.45f);
            grow.duration = LifeSec;
            grow.ignoreTimeScale = false;
        }

        root.AddComponent<AutoDestroy>().StartAutoDestroy(LifeSec, null);
    }
}
