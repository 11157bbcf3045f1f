using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The red mark a crowd member leaves on the floor where it fell: placed once, never
/// moving, and sized so it stops short of the nearest wall (a mark never reaches over one).</summary>
public static class DeathMarks
{
    const float Radius = 0.45f;
    const float Smallest = 0.12f;

    public static void Leave(Scene scene, Vector3 at)
    {
        float r = Radius;
        if (scene.GetSystem<CrowdSystem>() is { } crowd)
        {
            r = Math.Clamp(crowd.Solver.DistanceToSolid(new Vector2(at.X, at.Z), Radius, at.Y), Smallest, Radius);
        }

        scene.GetOrAddSystem<CrowdMarks>().Add(new Vector3(at.X, 0f, at.Z), r, Palette.Splat.Color);
    }
}
