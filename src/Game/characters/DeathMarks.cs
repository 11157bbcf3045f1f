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
        var marks = scene.GetOrAddSystem<CrowdMarks>();
        var floor = new Vector3(at.X, 0f, at.Z);
        if (scene.GetSystem<CrowdSystem>() is { } crowd)
        {
            marks.AddWithin(crowd.Solver, floor, Radius, Palette.Splat.Color, Smallest);
        }
        else
        {
            marks.Add(floor, Radius, Palette.Splat.Color);
        }
    }
}
