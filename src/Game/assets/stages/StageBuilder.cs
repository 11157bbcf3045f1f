using System.Collections.Concurrent;
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Turns a checked stage layout into the live stage in one pass: each kind of piece in the layout
/// is made by one builder function here, which gets the layout record and the pieces it hangs on
/// (a room gets its sides' walls, a guard its patrol points) and returns what the flow keeps.
/// Nothing is looked up again afterwards, so adding a kind of piece means its record, its
/// builder function and its template (see docs/stage-format.md, "Adding a piece").
/// </summary>
public static partial class StageBuilder
{
    const float SideLength = HexGrid.Circumradius;
    const float RoomIconHeight = MapIcon.Height - 0.5f;

    // Wall segments run a little past the corners so neighbouring sides close the gap between them.
    const float CornerOverlap = StageMetrics.WallThickness * 0.5f;

    // A lamp stands near the room's north-west corner, out of the way of the doorways.
    static readonly Vector3 s_lampOffset = HexGrid.Corner(2) * 0.8f;

    static readonly Lazy<Vector3[]> s_hexPrism = new(() => HexPrismPoints(HexGrid.Circumradius, 0f, 1f));
    static readonly Lazy<Vector3[]> s_hexSlab = new(() => HexPrismPoints(HexGrid.Circumradius, -0.3f, 0f));

    public static Template BuildTemplate(StageLayout layout) => new(layout.Name, root => Build(root, layout));

    static void Build(SceneObject root, StageLayout layout)
    {
        GameLayers.Configure();
        root.AddComponent<StageLayoutHolder>().Layout = layout;
        var data = root.AddComponent<StageData>();
        var roomGroup = Group(root, "Rooms");
        var sideGroup = Group(root, "Sides");

        // Sides first: a room's builder gets the walls and doors of its six sides.
        var sides = new Dictionary<SideLayout, DoorWall>(layout.Sides.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < layout.Sides.Count; i++)
        {
            var side = layout.Sides[i];
            sides[side] = BuildSide(sideGroup, i, side, layout.Goal.Position);
        }

        var rooms = new HexRoom[layout.Rooms.Count];
        for (int i = 0; i < rooms.Length; i++)
        {
            var room = layout.Rooms[i];
            rooms[i] = BuildRoom(roomGroup, room, room.Sides.Select(s => sides[s]).ToArray());
        }

        data._hexRooms = rooms;

        var walls = Group(root, "Walls");
        foreach (var w in layout.Walls)
        {
            BuildWall(walls, w);
        }

        var followers = Group(root, "Followers");
        foreach (var f in layout.Followers)
        {
            BuildFollower(followers, f);
        }

        var crowds = Group(root, "EnemyCrowds");
        foreach (var c in layout.EnemyCrowds)
        {
            BuildEnemyCrowd(crowds, c);
        }

        BuildGoal(root, layout.Goal, data);
        data._goalKeys = BuildAll(root, "Keys", layout.Keys, BuildKey);
        data._enemys = BuildGuards(root, layout.Guards);
        BuildAll(root, "Saws", layout.Saws, BuildSaw);
        BuildAll(root, "Poppers", layout.Poppers, BuildPopper);
        BuildAll(root, "CollapseFloors", layout.CollapseFloors, BuildCollapseFloor);
        BuildWater(root, layout);
        data._minimapCameraPos = layout.MinimapCentre;
        data._minimapCameraSize = layout.MinimapSize;
    }

    /// <summary>A room: its tinted floor, the slab fragments land on, the floor volume that tells the
    /// player which room it is in, the guards' walkable floor, its lamp, its map icon, and for a dark
    /// room the cover that lifts when the player first steps in.</summary>
    static HexRoom BuildRoom(Transform parent, RoomLayout room, DoorWall[] doors)
    {
        var obj = new SceneObject($"Room_{room.Id}", parent);
        obj.Transform.Position = room.Centre;

        var floor = new SceneObject("Floor", obj.Transform) { Layer = GameLayers.Environment };
        // The engine's hexagon has a corner on +Z; rooms have a side there.
        floor.Transform.LocalRotation = Yaw(30f);
        floor.Transform.LocalScale = new Vector3(HexGrid.Circumradius, 1f, HexGrid.Circumradius);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.HexFloor;
        r.SharedMaterial = FloorMaterial(room.Tint);
        // A thin solid slab for fragments to land on; characters glide just above it.
        var slab = new SceneObject("Slab", obj.Transform) { Layer = GameLayers.Environment };
        slab.AddComponent<MeshCollider>().Points = s_hexSlab.Value;

        // The floor volume sits two levels below the room so the room is its grandparent.
        var floorCol = new SceneObject("FloorCol", obj.Transform);
        var volume = new SceneObject("FloorVolume", floorCol.Transform) { Tag = "Floor", Layer = GameLayers.LeaderSensor };
        var hull = volume.AddComponent<MeshCollider>();
        hull.Points = s_hexPrism.Value;
        hull.IsTrigger = true;

        obj.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Hexagon(HexGrid.Circumradius);
        var hex = obj.AddComponent<HexRoom>();
        hex._floorColObj = floorCol;
        hex._doors = doors;
        hex._lamp = LampTemplates.Build(obj.Transform, s_lampOffset);
        hex._minimapIconCloseSprite = SpriteOrNull(GameArt.MapRoomUnknown);
        hex._minimapIconOpenSprite = SpriteOrNull(GameArt.MapRoomKnown);
        hex._minimapIconImg = MapIcon.Add(obj.Transform, "MapIcon", GameArt.MapRoomUnknown, HexGrid.Circumradius * 1.6f, RoomIconHeight);
        if (room.Dark)
        {
            hex._blackRoom = DarkRoomTemplates.Cover(obj.Transform);
        }

        return hex;
    }

    /// <summary>A side: white wall segments with a coloured top edge (a 2.2 gap for doorways and
    /// doors), their footprints on the guards' map, and for a door side the door of its true type.</summary>
    static DoorWall BuildSide(Transform parent, int index, SideLayout side, Vector3 goal)
    {
        var obj = new SceneObject($"Side_{index}_{side.Kind}", parent);
        obj.Transform.Position = side.Centre;
        obj.Transform.Rotation = Yaw(side.YawDegrees);
        var doorWall = obj.AddComponent<DoorWall>();
        doorWall._isDoor = side.IsDoor;
        float half = SideLength * 0.5f + CornerOverlap;
        if (!side.HasOpening)
        {
            doorWall._wallObj = Segment(obj.Transform, "Wall", 0f, 2f * half);
            return doorWall;
        }

        float gap = StageMetrics.DoorwayWidth * 0.5f;
        float w = half - gap;
        Segment(obj.Transform, "WallL", -(gap + w * 0.5f), w);
        Segment(obj.Transform, "WallR", gap + w * 0.5f, w);
        if (side.IsDoor)
        {
            var door = DoorTemplates.Build(obj.Transform, TrueType(side.Kind), side.Kind == SideKind.DoorGoal, goal);
            doorWall._door = door;
            doorWall._doorObj = door.SceneObject;
        }

        return doorWall;
    }

    /// <summary>The goal door is a closed door until the key opens it.</summary>
    static Door.DoorType TrueType(SideKind kind) => kind switch
    {
        SideKind.DoorOpen => Door.DoorType.Open,
        SideKind.DoorCloseFix => Door.DoorType.Close_Fix,
        _ => Door.DoorType.Close,
    };

    static SceneObject Segment(Transform side, string name, float x, float width)
    {
        var seg = new SceneObject(name, side) { Tag = "DoorWall", Layer = GameLayers.Environment };
        seg.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var box = seg.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, StageMetrics.WallHeight, StageMetrics.WallThickness);
        box.Center = new Vector3(0f, StageMetrics.WallHeight * 0.5f, 0f);
        float body = StageMetrics.WallHeight - 0.12f;
        WallTemplates.Block(seg.Transform, "Body", new Vector3(0f, body * 0.5f, 0f), new Vector3(width, body, StageMetrics.WallThickness), Palette.Wall);
        WallTemplates.Block(seg.Transform, "Top", new Vector3(0f, body + 0.06f, 0f), new Vector3(width, 0.12f, StageMetrics.WallThickness + 0.02f), Palette.WallTop);
        Footprint(seg, box);
        return seg;
    }

    static void Footprint(SceneObject obj, BoxCollider box)
    {
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Center = box.Center;
        obstacle.Size = box.Size;
    }

    // Shared by the stages of every world (a stage may be built on a worker while the window plays).
    static readonly ConcurrentDictionary<Color, Material> s_floorMaterials = new();

    static Material FloorMaterial(Color tint) => s_floorMaterials.GetOrAdd(tint, static t => new Material(t, "Floor"));

    static Sprite? SpriteOrNull(string name) => SpriteLibrary.TryGet(name, out var s) ? s : null;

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
