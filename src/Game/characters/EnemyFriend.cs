namespace HexCrowd.Game;

/// <summary>A member of an enemy crowd: it follows its leader's anchor and absorbs the leader's damage.
/// It never attacks, and hazards do not hurt it.</summary>
public class EnemyFriend : CrowdMember
{
    internal EnemyGroup? _groupRoot;

    public void Join(EnemyGroup player, Action onDeath)
    {
        _isJoin = true;
        _groupRoot = player;
        _onDeathAct = onDeath;
    }
}
