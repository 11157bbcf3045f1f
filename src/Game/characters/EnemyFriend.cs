namespace HexCrowd.Game;

/// <summary>A member of an enemy crowd: it follows its leader's anchor and absorbs the leader's damage.
/// It never attacks, and hazards do not hurt it.</summary>
public class EnemyFriend : CrowdMember
{
    /// <summary>The member stops when its goal point is nearer than this.</summary>
    public static float StopDistance = 0.6f;

    internal EnemyGroup? _groupRoot;

    protected override float StopAt => StopDistance;

    public void Join(EnemyGroup player, Action onDeath)
    {
        _isJoin = true;
        _groupRoot = player;
        _onDeathAct = onDeath;
    }
}
