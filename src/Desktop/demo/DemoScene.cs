/*
 * Lays out a fixed showcase of four joined hexagon rooms from simple meshes, adds figures, props
 * and a camera, and hands back the few objects a window test looks up. Build runs BuildObjects
 * inside the scene's Construct, and nearly everything is placed relative to Start or to a room
 * centre worked out with Neighbour. The room table is complete before any wall goes up, because
 * RoomAt needs it to tell a shared side from an outer one. Movement is left to DemoWalker and
 * DemoSpinner components, which are only configured here.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// The scene the run command shows until the game takes over: four pastel hexagon rooms with white,
/// colour-topped walls, a few lit shapes, a blue crowd walking round the start room, white
/// neutrals, a red crowd, a guard with a translucent vision cone, the gold key and the green goal.
/// </summary>
internal static class DemoScene
{
    public const float RoomRadius = 6f;
    /// <summary>
    /// Centre of the start room, from which the other rooms are offset. Moving it carries rooms,
    /// props and camera along, but not the water, which has fixed coordinates.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 0f, 4.7f);

    /// <summary>
    /// Distance from a room's centre to the middle of a side: 6 × √3 / 2 ≈ 5.196. Rooms that share
    /// a side lie twice this apart, about 10.39.
    /// </summary>
    static readonly float Apothem = RoomRadius * MathF.Sqrt(3f) / 2f;

    /// <summary>What the window test looks for.</summary>
    internal sealed record Landmarks(Camera Camera, Transform Sphere, Transform Cube, Transform Key, Transform Goal);

    /// <summary>
    /// The objects are built in a callback, so the result comes back through a captured local; the
    /// non-null return relies on Construct running the callback before it returns. A crowd of zero
    /// gives no followers, but the player is still built.
    /// </summary>
    public static Landmarks Build(Scene scene, int crowd = 60)
    {
        Landmarks? result = null;
        scene.Construct(() => result = BuildObjects(crowd));
        return result!;
    }

    static Landmarks BuildObjects(int crowd)
    {
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 40f;
        cam.ClearColor = new Color(0.62f, 0.82f, 0.93f);
        var pitch = Euler.ToQuaternion(55f, 0f, 0f);
        // Aims 7.5 beyond Start, since the rooms reach 18 further along Z, then backs off 36 along
        // the view direction, so a change of pitch keeps the same aim point.
        var look = Start + new Vector3(0, 0, 7.5f);
        camObj.Transform.SetPositionAndRotation(look - Vector3.Transform(Vector3.UnitZ, pitch) * 36f, pitch);

        Add("Water", Meshes.Plane, new Vector3(0, -0.6f, 10f), new Vector3(120f, 1f, 120f), new Color(0.38f, 0.8f, 0.82f));

        // Rooms meet across flat sides: the hexagons have corners on ±Z, so neighbours lie at 0°, ±60°, … from +X.
        var rooms = new (Vector3 Center, Color Tint)[]
        {
            (Start, new Color(1f, 0.86f, 0.9f)),
            (Start + Neighbour(60f), new Color(0.82f, 0.95f, 0.85f)),
            (Start + Neighbour(120f), new Color(0.88f, 0.85f, 1f)),
            (Start + Neighbour(60f) + Neighbour(120f), new Color(1f, 0.92f, 0.8f)),
        };
        // Matched to rooms by index, so a further room needs a further colour here or tops[i] runs
        // out of range.
        var tops = new[] { new Color(1f, 0.55f, 0.65f), new Color(0.45f, 0.8f, 0.55f), new Color(0.6f, 0.55f, 0.95f), new Color(1f, 0.7f, 0.35f) };
        for (int i = 0; i < rooms.Length; i++)
        {
            var (c, tint) = rooms[i];
            Add($"Floor {i}", Meshes.HexFloor, c, new Vector3(RoomRadius - 0.05f, 1f, RoomRadius - 0.05f), tint);
            for (int side = 0; side < 6; side++)
            {
                // Side k runs between the corners at 90° + 60°k and 150° + 60°k; its outward direction is at 120° + 60°k.
                float outward = 120f + 60f * side;
                // Looks for a room where this side's neighbour would be. Room 0 finds room 2 at
                // 120° and builds a doorway, but finds nothing at 180° and builds a solid wall.
                // When room 2 reaches the same side at 300° it finds room 0, a lower index, and
                // skips it.
                int other = RoomAt(c + Neighbour(outward), rooms);
                if (other < 0 || other > i)
                {
                    // A shared side is built once, by the first room, with a doorway.
                    AddWall(c, outward, other >= 0, tops[i]);
                }
            }
        }

        // Lit shapes on the start room, to show the light.
        var sphere = Add("Sphere", Meshes.Sphere, Start + new Vector3(-3.2f, 0.8f, 1.5f), new Vector3(1.6f), Color.White);
        var cube = Add("Cube", Meshes.Cube, Start + new Vector3(3.2f, 0.6f, 1.5f), new Vector3(1.2f), new Color(1f, 0.6f, 0.3f));
        Add("Capsule", Meshes.Capsule, Start + new Vector3(-2.5f, 1f, -1.8f), new Vector3(0.8f), new Color(0.55f, 0.6f, 1f));
        Add("Cylinder", Meshes.Cylinder, Start + new Vector3(2.6f, 0.7f, -1.8f), new Vector3(0.9f, 0.7f, 0.9f), new Color(0.95f, 0.85f, 0.35f));
        Add("Cone", Meshes.Cone, Start + new Vector3(0f, 0.6f, 3.6f), new Vector3(1.1f, 1.2f, 1.1f), new Color(0.8f, 0.45f, 0.9f));
        Add("Pillar", Meshes.HexPrism, Start + new Vector3(0f, 0.5f, -3.2f), new Vector3(0.6f, 1f, 0.6f), Color.White);

        // The player and its blue crowd circle the start room; neutrals stand by; a red crowd waits.
        var blue = new Material(new Color(0.25f, 0.5f, 1f), "Crowd");
        var player = Figure("Player", Start, blue);
        Walk(player, Start, 1.8f, 0.6f, 0f);
        // Followers circle the room's centre, not the player. Five rings run from 0.8 to 3.0,
        // three speeds keep them from turning as one block, and the phase step of 2.399 radians
        // spreads them round. Follower 7 gets ring 1.9 and speed 0.55.
        for (int i = 0; i < crowd; i++)
        {
            var f = Figure($"Follower {i}", Start, blue);
            float ring = 0.8f + (i % 5) * 0.55f;
            Walk(f, Start, ring, 0.6f - 0.05f * (i % 3), i * 2.399f);
        }

        var white = new Material(new Color(0.93f, 0.93f, 0.95f), "Neutral");
        var red = new Material(new Color(0.92f, 0.22f, 0.2f), "Enemy");
        var second = rooms[1].Center;
        for (int i = 0; i < 8; i++)
        {
            // Two rows of four: the remainder picks the column and the integer division the row.
            // Neutral 5 stands in column 1, row 1, at offset (-1.4, 0, -0.3).
            var f = Figure($"Neutral {i}", second + new Vector3(-2.5f + (i % 4) * 1.1f, 0, -1.5f + (i / 4) * 1.2f), white);
            f.Transform.LocalEulerAngles = new Vector3(0, 200f + i * 17f, 0);
        }

        var third = rooms[2].Center;
        for (int i = 0; i < 10; i++)
        {
            var f = Figure($"Enemy {i}", third, red);
            // The negative speed sends this crowd round the opposite way to the blue one.
            Walk(f, third, 1f + (i % 3) * 0.7f, -0.5f, i * 1.9f);
        }

        // A guard with its vision cone sweeping the far room.
        var far = rooms[3].Center;
        var guard = Figure("Guard", far + new Vector3(-2f, 0, 0), new Material(new Color(0.2f, 0.22f, 0.3f), "Guard"));
        // The cap and vision cone are children, so their offsets and sizes grow too: the cap's
        // local height of 1.36 ends up at about 1.84.
        guard.Transform.LocalScale = new Vector3(1.35f);
        var cap = new SceneObject("Cap", guard.Transform);
        cap.Transform.LocalPosition = new Vector3(0, 1.36f, 0);
        cap.AddComponent<MeshRenderer>().Set(DemoFigure.Cap, new Material(new Color(0.15f, 0.15f, 0.2f)));
        var cone = new SceneObject("Vision", guard.Transform);
        cone.Transform.LocalPosition = new Vector3(0, 0.03f, 0.2f);
        cone.AddComponent<MeshRenderer>().Set(Meshes.CreateFan(4f, 60f, 10, "VisionFan"), new Material(new Color(1f, 0.92f, 0.2f, 0.45f), "Vision") { Unlit = true });
        var sweep = guard.AddComponent<DemoSpinner>();
        // DemoSpinner reads its base yaw in Start, so this must be set before that runs. With
        // Sweep at 50 the guard then turns between 10° and 110°.
        guard.Transform.LocalEulerAngles = new Vector3(0, 60f, 0);
        sweep.Sweep = 50f;
        sweep.DegreesPerSecond = 40f;

        // The gold key spins over the far room; the goal glows green beyond it.
        var key = new SceneObject("Key");
        // This parent has no mesh of its own; it only carries the spin, so bow and shaft turn
        // together as one key.
        key.Transform.Position = far + new Vector3(2f, 1f, -1f);
        key.AddComponent<DemoSpinner>().DegreesPerSecond = 120f;
        var gold = new Material(new Color(1f, 0.8f, 0.2f), "Key");
        var bow = new SceneObject("Bow", key.Transform);
        bow.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        bow.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        bow.AddComponent<MeshRenderer>().Set(Meshes.CreateCylinder(0.28f, 0.1f, 8, false, "KeyBow"), gold);
        var shaft = new SceneObject("Shaft", key.Transform);
        shaft.Transform.LocalScale = new Vector3(0.1f, 0.7f, 0.1f);
        shaft.AddComponent<MeshRenderer>().Set(Meshes.Cube, gold);

        var goal = Add("Goal", Meshes.CreateHexFloor(1.6f, "GoalPad"), far + new Vector3(2f, 0.02f, 2.5f), Vector3.One, new Color(0.3f, 0.85f, 0.4f));
        // Sits 0.01 above the pad so the two flat meshes don't share a plane. Add returns just the
        // transform, so the renderer is fetched back, and it is there because Add puts one on
        // every object.
        Add("Goal Ring", Meshes.CreateRing(1.7f, 2f, 16), far + new Vector3(2f, 0.03f, 2.5f), Vector3.One, new Color(0.2f, 1f, 0.4f, 0.6f)).SceneObject.GetComponent<MeshRenderer>()!.Material.Unlit = true;

        return new Landmarks(cam, sphere, cube, key.Transform, goal);
    }

    /// <summary>
    /// Offset to the adjoining room's centre, with the angle measured from +X towards +Z. For 60°
    /// it is about (5.196, 0, 9).
    /// </summary>
    static Vector3 Neighbour(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (2f * Apothem);
    }

    static int RoomAt(Vector3 centre, (Vector3 Center, Color Tint)[] rooms)
    {
        for (int i = 0; i < rooms.Length; i++)
        {
            // Compared with a tolerance, because the same centre reached by different sums of
            // offsets can differ by rounding.
            if (Vector3.Distance(rooms[i].Center, centre) < 0.1f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A wall along one side of a room; a doorway splits it in the middle.</summary>
    static void AddWall(Vector3 roomCenter, float outwardDegrees, bool doorway, Color top)
    {
        float a = outwardDegrees * MathF.PI / 180f;
        var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        var mid = roomCenter + outward * Apothem;
        // Local Z points out of the room, which leaves local X running along the side; the wall's
        // length is therefore its X scale.
        var rot = Euler.LookRotation(outward);
        const float height = 1.4f, thick = 0.3f;
        var white = new Color(0.97f, 0.97f, 0.97f);
        if (!doorway)
        {
            // A regular hexagon's side is as long as its corner radius, so RoomRadius is the full
            // wall length.
            WallPiece(mid, rot, RoomRadius, height, thick, white, top);
            return;
        }

        const float gap = 2.2f;
        // Each piece is (6 - 2.2) / 2 = 1.9 long and centred 2.05 from the middle, so it covers
        // 1.1 to 3.0 and ends at the room's corner.
        float piece = (RoomRadius - gap) / 2f;
        var along = Vector3.Transform(Vector3.UnitX, rot);
        WallPiece(mid + along * (gap + piece) / 2f, rot, piece, height, thick, white, top);
        WallPiece(mid - along * (gap + piece) / 2f, rot, piece, height, thick, white, top);
    }

    /// <summary>
    /// Takes the centre at floor level and lifts both boxes by their own half heights, so the
    /// coloured cap rests exactly on the wall's top.
    /// </summary>
    static void WallPiece(Vector3 center, Quaternion rot, float length, float height, float thick, Color body, Color top)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.SetPositionAndRotation(center + new Vector3(0, height / 2f, 0), rot);
        wall.Transform.LocalScale = new Vector3(length, height, thick);
        wall.AddComponent<MeshRenderer>().Set(Meshes.Cube, new Material(body, "Wall"));
        var cap = new SceneObject("Wall Top");
        cap.Transform.SetPositionAndRotation(center + new Vector3(0, height + 0.06f, 0), rot);
        cap.Transform.LocalScale = new Vector3(length, 0.12f, thick + 0.04f);
        cap.AddComponent<MeshRenderer>().Set(Meshes.Cube, new Material(top, "Wall Top"));
    }

    static SceneObject Figure(string name, Vector3 position, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>().Set(DemoFigure.Mesh, material);
        return obj;
    }

    /// <summary>
    /// The walker sets the position on every Update, so the place given to Figure lasts only until
    /// the first one.
    /// </summary>
    static void Walk(SceneObject obj, Vector3 center, float radius, float speed, float phase)
    {
        var w = obj.AddComponent<DemoWalker>();
        w.Center = center;
        w.Radius = radius;
        w.Speed = speed;
        w.Phase = phase;
    }

    static Transform Add(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(mesh, new Material(color, name));
        return obj.Transform;
    }

    /// <summary>
    /// Assigns the material as shared: figures given the same instance keep using one, so changing
    /// it recolours the whole crowd.
    /// </summary>
    static void Set(this MeshRenderer r, Mesh mesh, Material material)
    {
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
