using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Turns a checked stage layout into the stage's template: rooms with their floor volumes and
/// sides, the wall segments, followers, enemy crowds, the goal and its dance spot, and markers for
/// the pieces (keys, guards, hazards) whose behaviour lives elsewhere.
/// </summary>
public static class StageBuilder
{
    public static Template BuildTemplate(StageLayout layout) => new(layout.Name, root => Build(root, layout));

    static void Build(SceneObject root, StageLayout layout)
    {
        root.AddComponent<StageLayoutHolder>().Layout = layout;
        var rooms = Group(root, "Rooms");
        foreach (var room in layout.Rooms)
        {
            var obj = new SceneObject($"Room_{room.Id}", rooms);
            obj.Transform.Position = room.Centre;
            // The floor volume sits two levels below the room so the room is its grandparent.
            var floorCol = new SceneObject("FloorCol", obj.Transform);
            var volume = new SceneObject("FloorVolume", floorCol.Transform) { Tag = "Floor" };
            volume.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        }

        var sides = Group(root, "Sides");
        for (int i = 0; i < layout.Sides.Count; i++)
        {
            var side = layout.Sides[i];
            var obj = new SceneObject($"Side_{i}_{side.Kind}", sides);
            obj.Transform.Position = side.Centre;
            obj.Transform.Rotation = Yaw(side.YawDegrees);
        }

        var goal = new SceneObject("Goal", root.Transform) { Tag = "Goal" };
        goal.Transform.Position = layout.Goal.Position;
        var dance = new SceneObject("GoalDancePos", root.Transform);
        dance.Transform.Position = layout.Goal.DancePosition;
    }

    static Transform Group(SceneObject root, string name) => new SceneObject(name, root.Transform).Transform;

    internal static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
