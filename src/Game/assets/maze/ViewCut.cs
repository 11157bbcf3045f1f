using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Reshapes a guard's drawn cone every frame to what its eye can really see. Each rim ray is swept
/// from the eye point with the eye's own sphere and tags; since the eye's sweep reaches a fifth past
/// the player, a player is seen only up to the first blocker's distance divided by that reach, and
/// the ray ends there. A ray also ends where the floor does, so the cone never lies over the water.
/// Both the patrol and the chase cone show the same mesh, which belongs to this guard alone.
/// </summary>
public sealed class ViewCut : Behaviour
{
    /// <summary>Sample spacing along a ray when looking for the floor's end.</summary>
    const float FloorStep = 0.25f;

    // Scratch of one call, one per thread: worlds on other threads cut their own cones.
    [ThreadStatic]
    static List<RaycastHit>? t_hits;
    [ThreadStatic]
    static List<HexRoom>? t_rooms;

    static List<RaycastHit> s_hits => t_hits ??= [];

    static List<HexRoom> s_rooms => t_rooms ??= [];

    internal Transform? _rayPoint;
    internal float _range = 5f;
    internal float _angle = 70f;
    internal Mesh? _mesh;

    Vector3[] _positions = [];
    float[] _lengths = [];

    /// <summary>Each rim ray's drawn length this frame, from the first edge to the last.</summary>
    public ReadOnlySpan<float> Lengths => _lengths;

    /// <summary>A fan whose rim rays can be shortened; apex first, then the rim from one edge to the other.</summary>
    public static Mesh CreateMesh(float range, float angle, int segments) => Meshes.CreateFan(range, angle, segments, "GuardViewCut");

    protected override void Start()
    {
        if (_mesh is not null)
        {
            _positions = _mesh.Positions.ToArray();
            _lengths = new float[_positions.Length - 1];
        }
    }

    protected override void Update()
    {
        // The cone's shape is only drawn; the eye sees with its own sweeps.
        if (_mesh is null || _positions.Length < 2 || Scene.Current?.Undrawn == true)
        {
            return;
        }

        var t = Transform;
        var origin = (_rayPoint ?? t).Position;
        var floorOrigin = t.Position;
        NearbyRooms(floorOrigin, _range + HexGrid.Circumradius);
        float half = _angle * 0.5f * MathF.PI / 180f;
        int rim = _positions.Length - 1;
        bool changed = false;
        for (int k = 0; k < rim; k++)
        {
            float a = rim == 1 ? 0f : -half + 2f * half * k / (rim - 1);
            var local = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var dir = Vector3.Transform(local, t.Rotation);
            dir.Y = 0f;
            float len = dir.LengthSquared() > 1e-8f ? Reach(origin, floorOrigin, Vector3.Normalize(dir)) : 0f;
            _lengths[k] = len;
            var p = local * len;
            if (_positions[k + 1] != p)
            {
                _positions[k + 1] = p;
                changed = true;
            }
        }

        if (changed)
        {
            _mesh.SetPositions(_positions);
        }
    }

    /// <summary>How far along the ray a player could stand and still be seen.</summary>
    float Reach(Vector3 origin, Vector3 floorOrigin, Vector3 dir)
    {
        float len = _range;
        s_hits.Clear();
        Physics.SphereCastAll(origin, EnemyEye.SweepRadius, dir, _range * EnemyEye.SweepReach, s_hits);
        for (int i = 0; i < s_hits.Count; i++)
        {
            if (EnemyEye.BlocksSight(s_hits[i].Collider))
            {
                len = MathF.Min(len, s_hits[i].Distance / EnemyEye.SweepReach);
            }
        }

        if (s_rooms.Count == 0)
        {
            return len;
        }

        for (float d = FloorStep; d <= len; d += FloorStep)
        {
            if (!OnFloor(floorOrigin + dir * d))
            {
                return MathF.Max(0f, d - FloorStep);
            }
        }

        return len;
    }

    static void NearbyRooms(Vector3 at, float within)
    {
        s_rooms.Clear();
        var rooms = Scene.RequireCurrent().RegistryOf(typeof(HexRoom));
        for (int i = 0; i < rooms.Count; i++)
        {
            if (rooms[i] is HexRoom room && room.IsActiveAndEnabled && Vector3.DistanceSquared(room.Transform.Position, at) < within * within)
            {
                s_rooms.Add(room);
            }
        }
    }

    static bool OnFloor(Vector3 p)
    {
        for (int i = 0; i < s_rooms.Count; i++)
        {
            var c = s_rooms[i].Transform.Position;
            if (InHexagon(p.X - c.X, p.Z - c.Z))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Inside a room's hexagon (sides facing ±Z, corners on ±X), a hair inside its edge.</summary>
    internal static bool InHexagon(float x, float z)
    {
        const float sin60 = 0.8660254f;
        float a = HexGrid.Apothem;
        float ax = MathF.Abs(x);
        float az = MathF.Abs(z);
        return az <= a && ax * sin60 + az * 0.5f <= a;
    }
}
