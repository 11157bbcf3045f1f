using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The game's part of a replay's state hash: every follower and enemy crowd member where it stands,
/// and the crowd counts. Members are hashed through their transforms, so the hash means the same
/// whichever system moves them.
/// </summary>
internal sealed class CrowdStateHash : IStateHashSource
{
    public static CrowdStateHash Instance { get; } = new();

    public void AddTo(ref StateHasher hasher, Scene scene)
    {
        AddMembers(ref hasher, scene.RegistryOf(typeof(Friend)));
        AddMembers(ref hasher, scene.RegistryOf(typeof(EnemyFriend)));

        var player = scene.FindFirstObjectOfType<Player>();
        hasher.Add(player?.GetPlayerAndFriendNum() ?? -1);
        if (player is not null)
        {
            hasher.Add(player.Transform.Position);
        }

        var groups = scene.RegistryOf(typeof(EnemyGroup));
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] is EnemyGroup g && !g.IsDestroyed)
            {
                hasher.Add(g._enemyFriendList.Count);
                hasher.Add(g.Transform.Position);
            }
        }
    }

    static void AddMembers(ref StateHasher hasher, IReadOnlyList<Component> members)
    {
        int live = 0;
        for (int i = 0; i < members.Count; i++)
        {
            if (!members[i].IsDestroyed)
            {
                live++;
                hasher.Add(members[i].Transform.Position);
            }
        }

        hasher.Add(live);
    }
}
