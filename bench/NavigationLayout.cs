/*
 * Builds a navigation test stage as scene objects in two passes: first a floor for each room, then
 * the walls and doorways, which are placed by looking up neighbouring centres among the finished
 * rooms. The constructor does not bake, so a caller runs BuildNavMesh on Surface before asking for
 * paths. Blockers start inactive, leaving the doorways open until a caller switches one on.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// A stage-sized layout for the navigation benchmarks: columns × rows hexagonal rooms (radius 6,
/// sides facing ±Z), a 0.3-thick wall on every side, a 2.2-wide doorway with an inactive door
/// blocker in every shared side.
/// </summary>
internal sealed class NavigationLayout
{
    const float Radius = 6f;
    const float Doorway = 2.2f;
    const float Thickness = 0.3f;
    /// <summary>
    /// Distance between the centres of touching rooms, twice the apothem: about 10.39 for radius 6.
    /// </summary>
    static readonly float Spacing = Radius * MathF.Sqrt(3f);

    public NavigationLayout(int columns, int rows)
    {
        var root = new SceneObject("Stage");
        Surface = root.AddComponent<NavMeshSurface>();
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                // Odd columns shift by half a spacing so the hexagons interlock: a step of 9 in X
                // and 5.196 in Z is again 10.39 long.
                var centre = new Vector3(1.5f * Radius * c, 0f, (Spacing * r) + (c % 2 == 1 ? Spacing * 0.5f : 0f));
                Rooms.Add(centre);
                var room = new SceneObject("Room", root.Transform);
                room.Transform.Position = centre;
                room.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Hexagon(Radius);
            }
        }

        // Needs the full room list, or a side whose neighbour came later would be walled shut.
        foreach (var centre in Rooms)
        {
            for (int side = 0; side < 6; side++)
            {
                float a = (30f + (60f * side)) * MathF.PI / 180f;
                var across = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var neighbour = centre + (across * Spacing);
                bool shared = Rooms.Exists(p => Vector3.Distance(p, neighbour) < 0.01f);
                // Both rooms meet a shared side, so only the lesser one builds it. With 5 × 4
                // rooms that gives 43 doorways and 34 outline walls.
                bool mine = !shared || Less(centre, neighbour);
                if (mine)
                {
                    AddSide(root.Transform, centre + (across * Spacing * 0.5f), across, shared);
                }
            }
        }
    }

    public NavMeshSurface Surface { get; }

    public List<Vector3> Rooms { get; } = [];

    public List<SceneObject> Blockers { get; } = [];

    /// <summary>The two rooms farthest apart.</summary>
    public (Vector3 A, Vector3 B) Farthest()
    {
        (Vector3, Vector3) best = default;
        // Below zero so that a lone room, at distance 0 from itself, still counts as a pair.
        float far = -1f;
        foreach (var a in Rooms)
        {
            foreach (var b in Rooms)
            {
                float d = Vector3.Distance(a, b);
                if (d > far)
                {
                    far = d;
                    best = (a, b);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Orders by X, then Z; the tolerance absorbs rounding in the computed neighbour's X.
    /// </summary>
    static bool Less(Vector3 a, Vector3 b) => a.X < b.X - 0.01f || (MathF.Abs(a.X - b.X) < 0.01f && a.Z < b.Z);

    void AddSide(Transform root, Vector3 middle, Vector3 across, bool doorway)
    {
        var along = new Vector3(-across.Z, 0f, across.X);
        // Yaw that turns the box's local X, its length, onto the side's direction.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Z, along.X));
        if (!doorway)
        {
            Wall(root, middle, turn, Radius + Thickness, carving: false);
            return;
        }

        // Each piece is 1.9 plus 0.3 thickness, centred 2.05 from the middle, so it spans 0.95 to
        // 3.15 and ends where a solid wall would.
        float length = (Radius - Doorway) * 0.5f;
        foreach (float sign in new[] { -1f, 1f })
        {
            Wall(root, middle + (along * sign * ((Doorway + length) * 0.5f)), turn, length + Thickness, carving: false);
        }

        var blocker = Wall(root, middle, turn, Doorway, carving: true);
        blocker.SetActive(false);
        Blockers.Add(blocker);
    }

    static SceneObject Wall(Transform root, Vector3 at, Quaternion turn, float length, bool carving)
    {
        var wall = new SceneObject(carving ? "DoorBlocker" : "Wall", root);
        wall.Transform.Position = at;
        wall.Transform.Rotation = turn;
        var obstacle = wall.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(length, 1.4f, Thickness);
        obstacle.Carving = carving;
        return wall;
    }
}
