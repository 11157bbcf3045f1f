using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// A crowd workload for the solver and its bare Jitter2 peer: flat-topped hex rooms (circumradius 6)
/// tiled edge to edge, walls as boxes 0.3 thick with a 1.6 doorway in every shared side, about 120
/// members per room following their room's leader, which walks a loop; the formation just reaches
/// the walls, so the crowd touches but is not crushed. The peer gets the same
/// walls, one floor box under everything, and each capsule the same goal point as its member.
/// </summary>
internal sealed class CrowdHexRooms : IDisposable
{
    public const float RoomRadius = 6f;
    public const float WallThickness = 0.3f;
    public const float DoorWidth = 1.6f;
    public const float MemberRadius = 0.25f;
    public const float LeaderRadius = 0.3f;
    public const float LeaderSpeed = 5f;
    public const float FollowSpeed = 7.5f;
    public const float StopDistance = 0.6f;
    public const float Dt = 0.02f;
    public const float LoopRadius = 1.5f;
    const int PerRoom = 120;

    readonly List<Vector2> _rooms = [];
    readonly List<CrowdBox> _walls = [];
    readonly List<Vector3> _feet = [];
    readonly List<int> _roomOf = [];
    readonly List<Vector2> _offsets = [];
    int[] _anchors = [];
    float _time;

    public CrowdHexRooms(int members)
    {
        int rooms = Math.Max(1, (members + PerRoom - 1) / PerRoom);
        int side = (int)MathF.Ceiling(MathF.Sqrt(rooms));
        for (int q = 0; q < side && _rooms.Count < rooms; q++)
        {
            for (int r = 0; r < side && _rooms.Count < rooms; r++)
            {
                _rooms.Add(new Vector2(1.5f * RoomRadius * q, MathF.Sqrt(3f) * RoomRadius * (r + 0.5f * (q & 1))));
            }
        }

        BuildWalls();
        for (int i = 0; i < members; i++)
        {
            int room = i % _rooms.Count;
            int k = i / _rooms.Count;
            // Sunflower spiral: even, gap-free starting spots up to 4.6 from the room's centre.
            float radius = 4.6f * MathF.Sqrt((k + 0.5f) / PerRoom);
            float angle = k * 2.39996323f;
            var at = _rooms[room] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            _feet.Add(new Vector3(at.X, 0f, at.Y));
            _roomOf.Add(room);
            _offsets.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.4f + 0.3f * MathF.Sqrt(k)));
        }
    }

    public int Members => _feet.Count;

    public int Rooms => _rooms.Count;

    public IReadOnlyList<CrowdBox> Walls => _walls;

    public CrowdSolver? Solver { get; private set; }

    public BareCrowdPeer? Peer { get; private set; }

    public CrowdSolver BuildSolver(int threads, int? iterations = null)
    {
        var settings = new CrowdSettings { Threads = threads, MaxMembers = Math.Max(20000, Members) };
        settings.Iterations = iterations ?? settings.Iterations;
        var s = new CrowdSolver(settings);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in _rooms)
        {
            lo = Vector2.Min(lo, c - new Vector2(RoomRadius + 1f));
            hi = Vector2.Max(hi, c + new Vector2(RoomRadius + 1f));
        }

        var floor = new CrowdFloor(lo, hi);
        var corners = new Vector2[6];
        foreach (var c in _rooms)
        {
            for (int k = 0; k < 6; k++)
            {
                corners[k] = c + Corner(k) * (RoomRadius + 0.05f);
            }

            floor.AddPolygon(corners);
        }

        s.SetFloor(floor);
        s.SetStaticSolids(_walls.ToArray(), []);
        _anchors = new int[_rooms.Count];
        for (int r = 0; r < _anchors.Length; r++)
        {
            _anchors[r] = s.CreateAnchor();
        }

        for (int i = 0; i < _feet.Count; i++)
        {
            int id = s.Add(new CrowdMemberStart(_feet[i], MemberRadius, 0f));
            s.SetFollow(id, _anchors[_roomOf[i]], _offsets[i], StopDistance, FollowSpeed);
        }

        Solver = s;
        return s;
    }

    public BareCrowdPeer BuildPeer()
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in _rooms)
        {
            lo = Vector2.Min(lo, c - new Vector2(RoomRadius + 1f));
            hi = Vector2.Max(hi, c + new Vector2(RoomRadius + 1f));
        }

        var floor = CrowdBox.Aligned((lo + hi) * 0.5f, (hi - lo) * 0.5f, -0.3f, 0f);
        var peer = new BareCrowdPeer(_feet.ToArray(), [floor], _walls.ToArray(), MemberRadius, 1f)
        {
            Speed = FollowSpeed,
            StopDistance = StopDistance,
        };
        Peer = peer;
        return peer;
    }

    /// <summary>Where room <paramref name="room"/>'s leader is at <paramref name="time"/>: a loop of
    /// radius 1.5 around the room's centre, each room starting at a different point.</summary>
    public Vector2 Leader(int room, float time)
    {
        float angle = time * LeaderSpeed / LoopRadius + room * 0.7f;
        return _rooms[room] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * LoopRadius;
    }

    /// <summary>One step of the solver: leaders and anchors moved, then the solver stepped.</summary>
    public void StepSolver()
    {
        var s = Solver!;
        s.ClearDynamicSolids();
        for (int r = 0; r < _rooms.Count; r++)
        {
            var l = Leader(r, _time);
            s.SetAnchor(_anchors[r], l);
            s.AddLeader(new CrowdCircle(l, LeaderRadius, 0f, 1.1f));
        }

        s.Step(Dt);
        _time += Dt;
    }

    float _peerTime;

    /// <summary>One step of the peer: every capsule's goal is its member's follow point.</summary>
    public void StepPeer()
    {
        var p = Peer!;
        for (int i = 0; i < _feet.Count; i++)
        {
            p.SetGoal(i, Leader(_roomOf[i], _peerTime) + _offsets[i]);
        }

        p.Step(Dt);
        _peerTime += Dt;
    }

    public void Dispose()
    {
        Solver?.Dispose();
        Peer?.Dispose();
    }

    static Vector2 Corner(int k)
    {
        float a = k * MathF.PI / 3f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    void BuildWalls()
    {
        // Every side once: a side two rooms share gets a doorway, an outer side is solid.
        var sides = new Dictionary<(int, int), (Vector2 A, Vector2 B, Vector2 Out, int Rooms)>();
        foreach (var c in _rooms)
        {
            for (int k = 0; k < 6; k++)
            {
                var a = c + Corner(k) * RoomRadius;
                var b = c + Corner(k + 1) * RoomRadius;
                var mid = (a + b) * 0.5f;
                var key = ((int)MathF.Round(mid.X * 10f), (int)MathF.Round(mid.Y * 10f));
                sides[key] = sides.TryGetValue(key, out var seen)
                    ? seen with { Rooms = seen.Rooms + 1 }
                    : (a, b, Vector2.Normalize(mid - c), 1);
            }
        }

        foreach (var key in sides.Keys.Order())
        {
            var (a, b, outward, rooms) = sides[key];
            var along = Vector2.Normalize(b - a);
            float len = Vector2.Distance(a, b);
            // A shared side's wall straddles it; an outer side's wall stands outside the room.
            var shift = rooms > 1 ? Vector2.Zero : outward * (WallThickness * 0.5f);
            if (rooms > 1)
            {
                float piece = (len - DoorWidth) * 0.5f;
                Wall(a + along * (piece * 0.5f) + shift, along, piece * 0.5f + WallThickness * 0.3f);
                Wall(b - along * (piece * 0.5f) + shift, along, piece * 0.5f + WallThickness * 0.3f);
            }
            else
            {
                Wall((a + b) * 0.5f + shift, along, len * 0.5f + WallThickness * 0.3f);
            }
        }
    }

    void Wall(Vector2 center, Vector2 along, float halfLength) =>
        _walls.Add(CrowdBox.Oriented(center, along, new Vector2(halfLength, WallThickness * 0.5f), 0f, 2f));
}
