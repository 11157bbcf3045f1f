/*
 * Turns a laid-out stage into a playable maze. Build finds the named groups under the stage root
 * and hands them to helpers that pair their objects with the layout's entries, by name for sides
 * and rooms, by position in the list for keys, guards and hazards. Sides come before rooms,
 * because each room picks its doors out of the array that BuildSides returns. Solid boxes of sides
 * and walls also become navigation obstacles through Footprint. The finished rooms, keys and
 * guards are stored in the StageData.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The maze's part of building a stage template, run after the layout's rooms, sides and markers
/// exist: walkable floors and wall footprints for the guards' navigation, the rooms with their
/// lamps and map icons, the sides with their doors, and the keys, guards and hazards at their
/// markers; then the stage's data lists its keys, rooms and guards.
/// </summary>
public static class MazeBuilder
{
    /// <summary>
    /// Works out at 3.5, half a unit under the key and goal icons at 4, so seen from above a room's
    /// icon lies behind them.
    /// </summary>
    const float RoomIconHeight = MapIcon.Height - 0.5f;

    // A lamp stands near the room's north-west corner, out of the way of the doorways.
    static readonly Vector3 s_lampOffset = HexGrid.Corner(2) * 0.8f;

    /// <summary>
    /// Expects data._goalObj to be set beforehand if the stage has a goal; when it is null, the
    /// goal's icon and flag are skipped.
    /// </summary>
    public static void Build(SceneObject root, StageLayout layout, StageData data)
    {
        var t = root.Transform;
        var sides = BuildSides(t.Find("Sides"), layout);
        data._hexRooms = BuildRooms(t.Find("Rooms"), layout, sides);
        AddWallFootprints(t.Find("Walls"));
        // StageKey puts a GoalKey on the root of what it builds, so the lookup on each made object
        // finds one.
        data._goalKeys = AtMarkers(t.Find("Keys"), layout.Keys, k => KeyTemplates.StageKey(k.Size)).Select(o => o.GetComponent<GoalKey>()!).ToArray();
        data._enemys = BuildGuards(root, t.Find("Guards"), layout);
        // The hazards' returned lists are dropped: they live in the scene under their markers, and
        // the stage data gets no reference to them here.
        AtMarkers(t.Find("Saws"), layout.Saws, s => HazardTemplates.Saw(s.Size));
        AtMarkers(t.Find("Poppers"), layout.Poppers, p => HazardTemplates.Popper(p.Size));
        AtMarkers(t.Find("CollapseFloors"), layout.CollapseFloors, c => HazardTemplates.CollapseTile(c.Size));
        var goal = data._goalObj;
        if (goal is not null)
        {
            MapIcon.Add(goal.Transform, "MapIcon", GameArt.MapGoal, 2f);
            var flag = goal.Transform.Find("Flag");
            if (flag is not null)
            {
                data._goalFlagAutoDestroy = flag.SceneObject.AddComponent<AutoDestroy>();
            }
        }
    }

    static DoorWall[] BuildSides(Transform? group, StageLayout layout)
    {
        // Slot i belongs to layout.Sides[i]; BuildRooms relies on this order to find a room's
        // doors.
        var result = new DoorWall[layout.Sides.Count];
        for (int i = 0; i < layout.Sides.Count; i++)
        {
            var side = layout.Sides[i];
            // The name carries both index and kind, such as Side_3_DoorGoal, so a side built as
            // another kind is not found. A missing group ends in the same exception, unless the
            // layout has no sides.
            var obj = group?.Find($"Side_{i}_{side.Kind}");
            if (obj is null)
            {
                throw new InvalidOperationException($"The stage '{layout.Name}' has no side object {i}; the stage builder and the maze builder disagree.");
            }

            var doorWall = obj.SceneObject.AddComponent<DoorWall>();
            doorWall._isDoor = side.IsDoor;
            doorWall._wallObj = obj.Find("Wall")?.SceneObject;
            if (side.IsDoor)
            {
                // DoorGoal has no arm of its own in TrueType and comes out as Close; the separate
                // flag is what tells the goal door apart.
                var door = DoorTemplates.Build(obj, TrueType(side.Kind), side.Kind == SideKind.DoorGoal, layout.Goal.Position);
                doorWall._door = door;
                doorWall._doorObj = door.SceneObject;
            }

            // Runs after the door is built, so direct children present by then are covered too.
            // Trigger boxes and deeper descendants get no footprint.
            for (int c = 0; c < obj.ChildCount; c++)
            {
                var child = obj.GetChild(c);
                if (child.SceneObject.GetComponent<BoxCollider>() is { IsTrigger: false } box)
                {
                    Footprint(child.SceneObject, box);
                }
            }

            result[i] = doorWall;
        }

        return result;
    }

    /// <summary>The goal door is a closed door until the key opens it.</summary>
    static Door.DoorType TrueType(SideKind kind) => kind switch
    {
        SideKind.DoorOpen => Door.DoorType.Open,
        SideKind.DoorCloseFix => Door.DoorType.Close_Fix,
        _ => Door.DoorType.Close,
    };

    static HexRoom[] BuildRooms(Transform? group, StageLayout layout, DoorWall[] sides)
    {
        // Looks sides up by identity, not by value, so two sides with equal contents keep separate
        // indices. A room must therefore refer to the very instances held in layout.Sides.
        var index = new Dictionary<SideLayout, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < layout.Sides.Count; i++)
        {
            index[layout.Sides[i]] = i;
        }

        var rooms = new HexRoom[layout.Rooms.Count];
        for (int i = 0; i < layout.Rooms.Count; i++)
        {
            var room = layout.Rooms[i];
            var obj = group?.Find($"Room_{room.Id}")
                ?? throw new InvalidOperationException($"The stage '{layout.Name}' has no object for room '{room.Id}'.");
            obj.SceneObject.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Hexagon(HexGrid.Circumradius);

            var hex = obj.SceneObject.AddComponent<HexRoom>();
            hex._floorColObj = obj.Find("FloorCol")?.SceneObject;
            // Null sides and sides outside the layout are dropped, so _doors can be shorter than
            // room.Sides and its index is no compass direction. Rooms that share a side get the
            // same DoorWall.
            hex._doors = room.Sides.Where(s => s is not null && index.ContainsKey(s)).Select(s => sides[index[s]]).ToArray();
            hex._lamp = LampTemplates.Build(obj, s_lampOffset);
            hex._minimapIconCloseSprite = SpriteOrNull(GameArt.MapRoomUnknown);
            hex._minimapIconOpenSprite = SpriteOrNull(GameArt.MapRoomKnown);
            // Starts with the unknown-room sprite, scaled so that its longer side spans 1.6
            // circumradii.
            hex._minimapIconImg = MapIcon.Add(obj, "MapIcon", GameArt.MapRoomUnknown, HexGrid.Circumradius * 1.6f, RoomIconHeight);
            rooms[i] = hex;
        }

        return rooms;
    }

    /// <summary>Solid walls stop the guards; gates and breakable walls are volumes they walk through.</summary>
    static void AddWallFootprints(Transform? group)
    {
        if (group is null)
        {
            return;
        }

        for (int i = 0; i < group.ChildCount; i++)
        {
            var wall = group.GetChild(i).SceneObject;
            if (wall.GetComponent<BoxCollider>() is { IsTrigger: false } box)
            {
                Footprint(wall, box);
            }
        }
    }

    static void Footprint(SceneObject obj, BoxCollider box)
    {
        // The obstacle sits on the same object as the box, so the box's local centre and size
        // carry over unconverted.
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Center = box.Center;
        obstacle.Size = box.Size;
    }

    static Enemy[] BuildGuards(SceneObject root, Transform? group, StageLayout layout)
    {
        if (group is null || layout.Guards.Count == 0)
        {
            return [];
        }

        // Patrol points hang under the stage root and not under their guard, so they stay put
        // while the guard walks.
        var pointsRoot = new SceneObject("PatrolPoints", root.Transform).Transform;
        var guards = new Enemy[layout.Guards.Count];
        for (int i = 0; i < layout.Guards.Count; i++)
        {
            var g = layout.Guards[i];
            var points = new Transform[g.PatrolPoints.Count];
            for (int p = 0; p < points.Length; p++)
            {
                var point = new SceneObject($"Guard_{i}_Point_{p}", pointsRoot);
                point.Transform.Position = g.PatrolPoints[p];
                points[p] = point.Transform;
            }

            // Under the unturned group, so a guard's local angles are its world angles, as the
            // standing guard's walk back expects.
            var marker = group.GetChild(i);
            // The cast goes by number, so the layout's guard kinds and Enemy.MoveKind must keep
            // matching values.
            var template = GuardTemplates.Guard((Enemy.MoveKind)(int)g.Kind, g.StopTime, points);
            // Guards join the group that holds the markers, so GetChild(i) finds the next marker
            // only as long as new children are placed after the existing ones.
            var guard = SceneObject.Instantiate(template, marker.Position, marker.Rotation, group);
            guards[i] = guard.GetComponent<Enemy>()!;
        }

        return guards;
    }

    /// <summary>
    /// Calls the template function once per piece, so each instance can have its own size. Without
    /// a group the list comes back empty.
    /// </summary>
    static List<SceneObject> AtMarkers(Transform? group, IReadOnlyList<PieceLayout> pieces, Func<PieceLayout, Template> template)
    {
        var made = new List<SceneObject>(pieces.Count);
        if (group is null)
        {
            return made;
        }

        // Stops at the shorter of the two: three pieces with two markers make two objects, without
        // an error.
        for (int i = 0; i < pieces.Count && i < group.ChildCount; i++)
        {
            made.Add(SceneObject.Instantiate(template(pieces[i]), group.GetChild(i)));
        }

        return made;
    }

    static Sprite? SpriteOrNull(string name) => SpriteLibrary.TryGet(name, out var s) ? s : null;
}
