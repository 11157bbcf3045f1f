using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Turns a checked stage layout into the stage's template: rooms with their floors, floor volumes
/// and sides, the wall segments, followers, enemy crowds, the goal and its dance spot, the stage's
/// data for the flow, and markers for the pieces (keys, guards, hazards) the maze code brings to life.
/// </summary>
public static class StageBuilder
{
    const float SideLength = HexGrid.Circumradius;

    // Wall segments run a little past the corners so neighbouring sides close the gap between them.
    const float CornerOverlap = StageMetrics.WallThickness * 0.5f;

    static readonly Lazy<Vector3[]> s_hexPrism = new(() => HexPrismPoints(HexGrid.Circumradius, 0f, 1f));
    static readonly Lazy<Vector3[]> s_hexSlab = new(() => HexPrismPoints(HexGrid.Circumradius, -0.3f, 0f));

    public static Template BuildTemplate(StageLayout layout) => new(layout.Name, root => Build(root, layout));

    static void Build(SceneObject root, StageLayout layout)
    {
        CrowdLayers.Configure();
        root.AddComponent<StageLayoutHolder>().Layout = layout;
        var rooms = Group(root, "Rooms");
        foreach (var room in layout.Rooms)
        {
            BuildRoom(rooms, room);
        }

        var sides = Group(root, "Sides");
        for (int i = 0; i < layout.Sides.Count; i++)
        {
            BuildSide(sides, i, layout.Sides[i]);
        }

        var walls = Group(root, "Walls");
        foreach (var w in layout.Walls)
        {
            var template = w.Kind switch
            {
                WallKind.Gate => WallTemplates.Gate(w.Operation, w.Value, w.Width),
                WallKind.Breakable => WallTemplates.Breakable(w.Width),
                _ => WallTemplates.Solid(w.Width),
            };
            SceneObject.Instantiate(template, w.Position, StageBuilder.Yaw(w.YawDegrees), walls);
        }

        var followers = Group(root, "Followers");
        foreach (var f in layout.Followers)
        {
            SceneObject.Instantiate(CrowdTemplates.Follower, f.Position, Yaw(f.YawDegrees), followers);
        }

        var crowds = Group(root, "EnemyCrowds");
        foreach (var c in layout.EnemyCrowds)
        {
            SceneObject.Instantiate(CrowdTemplates.EnemyCrowd(c.Size, c.FindDistance, c.HitDistance), c.Position, Yaw(180f), crowds);
        }

        var goal = BuildGoal(root, layout.Goal);
        var dance = new SceneObject("GoalDancePos", root.Transform);
        dance.Transform.Position = layout.Goal.DancePosition;

        Markers(root, "Keys", "Key", layout.Keys.Select(k => (k.Position, k.YawDegrees)));
        Markers(root, "Guards", "Guard", layout.Guards.Select(g => (g.Position, g.YawDegrees)));
        Markers(root, "Saws", "Saw", layout.Saws.Select(s => (s.Position, s.YawDegrees)));
        Markers(root, "Poppers", "Popper", layout.Poppers.Select(p => (p.Position, p.YawDegrees)));
        Markers(root, "CollapseFloors", "CollapseFloor", layout.CollapseFloors.Select(c => (c.Position, c.YawDegrees)));
        BuildWater(root, layout);

        var data = root.AddComponent<StageData>();
        data._goalObj = goal;
        data._goalDancePosObj = dance;
        data._minimapCameraPos = layout.MinimapCentre;
        data._minimapCameraSize = layout.MinimapSize;
        MazeBuilder.Build(root, layout, data);
    }

    static void BuildRoom(Transform parent, RoomLayout room)
    {
        var obj = new SceneObject($"Room_{room.Id}", parent);
        obj.Transform.Position = room.Centre;

        var floor = new SceneObject("Floor", obj.Transform) { Layer = PhysicsLayers.Environment };
        // The engine's hexagon has a corner on +Z; rooms have a side there.
        floor.Transform.LocalRotation = Yaw(30f);
        floor.Transform.LocalScale = new Vector3(HexGrid.Circumradius, 1f, HexGrid.Circumradius);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.HexFloor;
        r.SharedMaterial = FloorMaterial(room.Tint);
        // A thin solid slab for fragments to land on; characters glide just above it.
        var slab = new SceneObject("Slab", obj.Transform) { Layer = PhysicsLayers.Environment };
        slab.AddComponent<MeshCollider>().Points = s_hexSlab.Value;

        // The floor volume sits two levels below the room so the room is its grandparent.
        var floorCol = new SceneObject("FloorCol", obj.Transform);
        var volume = new SceneObject("FloorVolume", floorCol.Transform) { Tag = "Floor", Layer = CrowdLayers.LeaderSensor };
        var hull = volume.AddComponent<MeshCollider>();
        hull.Points = s_hexPrism.Value;
        hull.IsTrigger = true;
    }

    static void BuildSide(Transform parent, int index, SideLayout side)
    {
        var obj = new SceneObject($"Side_{index}_{side.Kind}", parent);
        obj.Transform.Position = side.Centre;
        obj.Transform.Rotation = Yaw(side.YawDegrees);
        float half = SideLength * 0.5f + CornerOverlap;
        if (!side.HasOpening)
        {
            Segment(obj.Transform, "Wall", 0f, 2f * half);
            return;
        }

        float gap = StageMetrics.DoorwayWidth * 0.5f;
        float w = half - gap;
        Segment(obj.Transform, "WallL", -(gap + w * 0.5f), w);
        Segment(obj.Transform, "WallR", gap + w * 0.5f, w);
        if (side.IsDoor)
        {
            // Where the maze code hangs the door leaf of this side's true type.
            new SceneObject("DoorFrame", obj.Transform).Transform.LocalPosition = new Vector3(-gap, 0f, 0f);
        }
    }

    static void Segment(Transform side, string name, float x, float width)
    {
        var seg = new SceneObject(name, side) { Tag = "DoorWall", Layer = PhysicsLayers.Environment };
        seg.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var box = seg.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, StageMetrics.WallHeight, StageMetrics.WallThickness);
        box.Center = new Vector3(0f, StageMetrics.WallHeight * 0.5f, 0f);
        float body = StageMetrics.WallHeight - 0.12f;
        WallTemplates.Block(seg.Transform, "Body", new Vector3(0f, body * 0.5f, 0f), new Vector3(width, body, StageMetrics.WallThickness), Palette.Wall);
        WallTemplates.Block(seg.Transform, "Top", new Vector3(0f, body + 0.06f, 0f), new Vector3(width, 0.12f, StageMetrics.WallThickness + 0.02f), Palette.WallTop);
    }

    static SceneObject BuildGoal(SceneObject root, GoalLayout goal)
    {
        var obj = new SceneObject("Goal", root.Transform) { Tag = "Goal", Layer = CrowdLayers.LeaderSensor };
        obj.Transform.Position = goal.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2f, 2.4f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var pad = new SceneObject("Pad", obj.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        pad.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.HexFloor;
        r.SharedMaterial = Palette.Goal;
        WallTemplates.Block(obj.Transform, "FlagPole", new Vector3(1.1f, 1.1f, 0f), new Vector3(0.08f, 2.2f, 0.08f), Palette.GatePost);
        WallTemplates.Block(obj.Transform, "Flag", new Vector3(1.45f, 1.9f, 0f), new Vector3(0.6f, 0.4f, 0.04f), Palette.Goal);
        return obj;
    }

    static void BuildWater(SceneObject root, StageLayout layout)
    {
        var water = new SceneObject("Water", root.Transform) { Layer = DrawLayers.Water };
        water.Transform.Position = new Vector3(layout.MinimapCentre.X, StageMetrics.WaterY, layout.MinimapCentre.Z);
        float size = layout.MinimapSize * 4f + 20f;
        water.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Plane;
        r.SharedMaterial = Palette.Water;
    }

    static void Markers(SceneObject root, string group, string name, IEnumerable<(Vector3 Position, float Yaw)> places)
    {
        Transform? parent = null;
        int i = 0;
        foreach (var (position, yaw) in places)
        {
            parent ??= Group(root, group);
            var marker = new SceneObject($"{name}_{i++}", parent);
            marker.Transform.Position = position;
            marker.Transform.Rotation = Yaw(yaw);
        }
    }

    static readonly Dictionary<Color, Material> s_floorMaterials = [];

    static Material FloorMaterial(Color tint)
    {
        if (!s_floorMaterials.TryGetValue(tint, out var m))
        {
            m = new Material(tint, "Floor");
            s_floorMaterials[tint] = m;
        }

        return m;
    }

    static Transform Group(SceneObject root, string name) => new SceneObject(name, root.Transform).Transform;

    static Vector3[] HexPrismPoints(float radius, float bottom, float top)
    {
        var points = new Vector3[12];
        for (int i = 0; i < 6; i++)
        {
            var c = HexGrid.Corner(i) * (radius / HexGrid.Circumradius);
            points[i] = new Vector3(c.X, bottom, c.Z);
            points[i + 6] = new Vector3(c.X, top, c.Z);
        }

        return points;
    }

    internal static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
