/*
 * Lays out hexagonal rooms for navigation tests and measures how close a point comes to their
 * walls. The constructor makes a floor per centre, then finds the pairs of rooms that touch and
 * has AddSharedSide put two walls and a switched-off blocker between them. It does not bake:
 * callers run Surface.BuildNavMesh themselves and later reach a doorway through Between. Outer
 * sides get no wall, so there the floor's edge alone bounds the map.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Navigation;

/// <summary>
/// Hexagonal rooms (corners on ±X, sides facing ±Z) with a wall on every shared side that leaves a
/// doorway in its middle, and an inactive blocker in each doorway, as stages lay them out.
/// </summary>
internal sealed class HexRooms
{
    public const float Radius = 6f;
    public const float Doorway = 2.2f;
    public const float WallThickness = 0.3f;

    /// <summary>Distance between the centres of neighbouring rooms.</summary>
    public static readonly float Spacing = Radius * MathF.Sqrt(3f);

    public HexRooms(params Vector3[] centres)
    {
        // Set before the pair loop, because AddSharedSide reads the centres from the property.
        Centres = centres;
        var root = new SceneObject("Stage");
        Surface = root.AddComponent<NavMeshSurface>();
        foreach (var c in centres)
        {
            var room = new SceneObject("Room", root.Transform);
            room.Transform.Position = c;
            room.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Hexagon(Radius);
        }

        for (int a = 0; a < centres.Length; a++)
        {
            // Starting b after a visits each pair once, so a shared side gets one set of walls and
            // its A index is the lower one.
            for (int b = a + 1; b < centres.Length; b++)
            {
                // Rooms touch when their centres are one spacing apart, about 10.392; the
                // tolerance absorbs float rounding.
                if (MathF.Abs(Vector3.Distance(centres[a], centres[b]) - Spacing) < 0.01f)
                {
                    AddSharedSide(root.Transform, a, b);
                }
            }
        }
    }

    public Vector3[] Centres { get; }

    public NavMeshSurface Surface { get; }

    public List<Side> Sides { get; } = [];

    /// <summary>Rooms A (origin), B (+Z) and C (up and right), each touching the other two.</summary>
    public static Vector3 B => new(0f, 0f, Spacing);

    /// <summary>
    /// At (9, 5.196) from the origin, which is 10.392 away from both A and B, so all three rooms
    /// share sides.
    /// </summary>
    public static Vector3 C => new(1.5f * Radius, 0f, Spacing * 0.5f);

    /// <summary>
    /// Accepts the rooms in either order and throws when they share no side.
    /// </summary>
    public Side Between(int a, int b) => Sides.Single(s => (s.A == a && s.B == b) || (s.A == b && s.B == a));

    void AddSharedSide(Transform root, int a, int b)
    {
        var mid = (Centres[a] + Centres[b]) * 0.5f;
        var across = Vector3.Normalize(Centres[b] - Centres[a]);
        var along = new Vector3(-across.Z, 0f, across.X);
        // A turn by θ about Y carries +X to (cos θ, 0, -sin θ), hence the negated Z: the boxes'
        // local X ends up along the side.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Z, along.X));
        // A side is as long as Radius, so each wall is (6 - 2.2) / 2 = 1.9 long and its centre
        // sits 1.1 + 0.95 = 2.05 from the middle.
        float wallLength = (Radius - Doorway) * 0.5f;
        var walls = new List<SceneObject>();
        foreach (float sign in new[] { -1f, 1f })
        {
            var wall = new SceneObject("Wall", root);
            wall.Transform.Position = mid + (along * sign * ((Doorway * 0.5f) + (wallLength * 0.5f)));
            wall.Transform.Rotation = turn;
            wall.AddComponent<NavMeshObstacle>().Size = new Vector3(wallLength, 1.4f, WallThickness);
            walls.Add(wall);
        }

        var blocker = new SceneObject("DoorBlocker", root);
        blocker.Transform.Position = mid;
        blocker.Transform.Rotation = turn;
        var obstacle = blocker.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(Doorway, 1.4f, WallThickness);
        obstacle.Carving = true;
        // Switched off so that a bake leaves the doorway open until a test activates the blocker.
        blocker.SetActive(false);
        Sides.Add(new Side(a, b, mid, along, walls, blocker));
    }

    /// <summary>Distance on the ground from p to the nearest wall box (or active blocker).</summary>
    public float WallClearance(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var side in Sides)
        {
            foreach (var wall in side.Walls)
            {
                best = MathF.Min(best, BoxDistance(p, wall, (Radius - Doorway) * 0.5f));
            }

            if (side.Blocker.ActiveSelf)
            {
                best = MathF.Min(best, BoxDistance(p, side.Blocker, Doorway));
            }
        }

        return best;
    }

    static float BoxDistance(Vector3 p, SceneObject box, float length)
    {
        // Measured in the box's own frame, where the turned wall is axis-aligned. Height is
        // ignored, and a point inside the box gives 0.
        var local = box.Transform.InverseTransformPoint(p);
        float dx = MathF.Max(0f, MathF.Abs(local.X) - (length * 0.5f));
        float dz = MathF.Max(0f, MathF.Abs(local.Z) - (WallThickness * 0.5f));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public sealed record Side(int A, int B, Vector3 Middle, Vector3 Along, List<SceneObject> Walls, SceneObject Blocker);
}
