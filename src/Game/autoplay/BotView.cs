using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// What the bot sees of the stage at one moment, read from the live scene: neutral followers,
/// gates still standing, guards, enemy crowds, keys, saws and collapse floors. The lists are
/// refilled in place on every re-plan.
/// </summary>
internal sealed class BotView
{
    readonly List<Friend> _allFriends = [];
    readonly List<Wall> _allWalls = [];
    readonly List<GoalKey> _allKeys = [];
    readonly List<EnemyGroup> _allCrowds = [];

    public List<Friend> Followers { get; } = [];

    public List<Wall> Gates { get; } = [];

    public List<Enemy> Guards { get; } = [];

    public List<EnemyGroup> Crowds { get; } = [];

    public List<GoalKey> Keys { get; } = [];

    public List<Saw> Saws { get; } = [];

    public List<CollapseFloor> Floors { get; } = [];

    public void Refresh(Scene scene, Player player)
    {
        _allFriends.Clear();
        scene.FindObjectsOfType(_allFriends);
        Followers.Clear();
        foreach (var f in _allFriends)
        {
            if (!f.IsJoined() && !f.IsDeath && !f.IsDestroyed)
            {
                Followers.Add(f);
            }
        }

        _allWalls.Clear();
        scene.FindObjectsOfType(_allWalls);
        Gates.Clear();
        foreach (var w in _allWalls)
        {
            if (w.IsCalcWall && w.IsDestroyEnable && !w.IsDestroyed)
            {
                Gates.Add(w);
            }
        }

        Guards.Clear();
        scene.FindObjectsOfType(Guards);
        _allCrowds.Clear();
        scene.FindObjectsOfType(_allCrowds);
        Crowds.Clear();
        foreach (var c in _allCrowds)
        {
            if (!c.IsDeath)
            {
                Crowds.Add(c);
            }
        }

        _allKeys.Clear();
        scene.FindObjectsOfType(_allKeys);
        Keys.Clear();
        foreach (var k in _allKeys)
        {
            // The key the player carries rides on the player; only the stage's keys are targets.
            if (!k.IsGetKey && !IsUnder(k.Transform, player.Transform))
            {
                Keys.Add(k);
            }
        }

        Saws.Clear();
        scene.FindObjectsOfType(Saws);
        Floors.Clear();
        scene.FindObjectsOfType(Floors);
    }

    /// <summary>An enemy crowd's size as its balloon shows it: living members, plus the leader.</summary>
    public static int CrowdCount(EnemyGroup crowd)
    {
        int n = crowd._hitPoint > 0 ? 1 : 0;
        foreach (var m in crowd.EnemyFriendList)
        {
            if (!m.IsDeath)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Unjoined followers within <paramref name="radius"/> of a point: what one visit gathers.</summary>
    public int FollowersNear(Vector3 at, float radius)
    {
        int n = 0;
        float r2 = radius * radius;
        foreach (var f in Followers)
        {
            var d = f.Transform.Position - at;
            if ((d.X * d.X) + (d.Z * d.Z) <= r2)
            {
                n++;
            }
        }

        return n;
    }

    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }
}
