using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// How followers made for the player come into the world: capped by the crowd ceiling, counted at
/// once, and placed a batch per physics tick on free floor around and behind the player, where they
/// stand clear of every solid and of the player itself.
/// </summary>
public partial class Player
{
    /// <summary>Followers placed per physics tick: a ×100 gate fills in well under a second without
    /// making one tick pay for thousands of new members.</summary>
    internal const int SpawnsPerTick = 250;

    const float SpawnSpacing = 0.24f;
    const float GoldenAngle = 2.3999632f;
    const float MaxSpawnRadius = 7f;

    internal int _pendingFriends;
    internal int _spawnCursor;
    Vector3 _spawnCentre;
    Vector3 _spawnOrigin;

    /// <summary>Followers owed by a gate and not yet placed; they count in the crowd already.</summary>
    public int PendingFollowers => _pendingFriends;

    /// <summary>The most the crowd may count, the player included (a setting of the crowd system).</summary>
    public int CrowdCeiling => CrowdSystem.Of(SceneObject.Scene).Settings.CrowdCeiling;

    /// <summary>Adds n joined followers, as many as the ceiling allows; answers how many.</summary>
    public int AddFollowers(int n)
    {
        if (_friendPref is null || n <= 0)
        {
            return 0;
        }

        int room = Math.Max(0, CrowdCeiling - GetCrowdCountForCeiling());
        n = Math.Min(n, room);
        if (n == 0)
        {
            return 0;
        }

        if (_pendingFriends == 0)
        {
            // A new batch fans out from where the player stands now, behind it.
            var back = new Vector3(-Facing.Forward.X, 0f, -Facing.Forward.Z);
            back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
            _spawnOrigin = Transform.Position;
            _spawnCentre = _spawnOrigin + back * 0.9f;
            _spawnCursor = 0;
        }

        _pendingFriends += n;
        SpawnPendingFriends();
        UpdateDispNum();
        return n;
    }

    /// <summary>Joins a follower made by a caller (a stage's start crowd, a benchmark, a test).</summary>
    public void JoinFollower(Friend friend)
    {
        friend.Join(this, OnFriendDeathCallback);
        _friendList.Add(friend);
        _livingFriends++;
    }

    int GetCrowdCountForCeiling() => CountLivingFriends() + 1;

    /// <summary>Places up to one tick's batch of owed followers.</summary>
    void SpawnPendingFriends()
    {
        if (_pendingFriends == 0 || _friendPref is null)
        {
            return;
        }

        int batch = Math.Min(_pendingFriends, SpawnsPerTick);
        var rotation = Facing.Rotation;
        var system = CrowdSystem.Of(SceneObject.Scene);
        for (int i = 0; i < batch; i++)
        {
            var at = NextSpawnSpot(system);
            var obj = SceneObject.Instantiate(_friendPref, at, rotation, _stageRoot);
            _pendingFriends--;
            var friend = obj.GetComponent<Friend>();
            if (friend is null)
            {
                continue;
            }

            JoinFollower(friend);
        }

        UpdateFriendOffset();
        UpdateDispNum();
    }

    /// <summary>
    /// The next free spot on a sunflower disc behind the player: on floor, clear of solids, outside
    /// the player's body, and reachable from the player in a straight line (so no follower appears
    /// beyond a wall). Where the disc finds nothing, the player's own spot: the crowd system moves
    /// members out of a leader, never the leader.
    /// </summary>
    Vector3 NextSpawnSpot(CrowdSystem system)
    {
        const float memberRadius = 0.25f;
        const float clearOfLeader = 0.6f;
        int tries = 0;
        while (tries++ < 24)
        {
            int i = _spawnCursor++;
            float r = SpawnSpacing * MathF.Sqrt(i + 0.5f);
            if (r > MaxSpawnRadius)
            {
                // The disc is full: start it again; the crowd system parts members that overlap.
                _spawnCursor = 0;
                continue;
            }

            float a = i * GoldenAngle;
            var p = _spawnCentre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var flat = new Vector2(p.X, p.Z);
            var origin = new Vector2(_spawnOrigin.X, _spawnOrigin.Z);
            if (Vector2.Distance(flat, new Vector2(Transform.Position.X, Transform.Position.Z)) < clearOfLeader
                || !system.IsOnFloor(p)
                || system.DistanceToSolid(p, memberRadius, GameLayers.Character) < memberRadius
                || !IsClearLine(system.Solver, origin, flat))
            {
                continue;
            }

            return new Vector3(p.X, _spawnOrigin.Y, p.Z);
        }

        return Transform.Position;
    }

    static bool IsClearLine(CrowdSolver solver, Vector2 from, Vector2 to)
    {
        const float step = 0.1f;
        float len = Vector2.Distance(from, to);
        int n = (int)(len / step);
        for (int k = 1; k <= n; k++)
        {
            var q = Vector2.Lerp(from, to, k * step / len);
            if (solver.DistanceToSolid(q, 0.05f) <= 0f)
            {
                return false;
            }
        }

        return true;
    }
}
