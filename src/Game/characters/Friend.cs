using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A neutral follower. It stands idle until the player passes near, then joins the player's crowd
/// for the rest of the stage, runs to its scatter point around the crowd's anchor, holds one point
/// of the player's damage and dies when its hit points run out.
/// </summary>
public class Friend : CrowdMember
{
    internal Player? _player;

    public void Join(Player player, Action onDeath)
    {
        _isJoin = true;
        _player = player;
        _onDeathAct = onDeath;
        Joined?.Invoke(this);
    }

    /// <summary>Raised on joining, for looks only (the crowd's colour, a pop).</summary>
    public event Action<Friend>? Joined;

    /// <summary>A hazard hurts a follower once per entry, joined or not; a dead follower has left
    /// the crowd and meets nothing.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Gimmick") && other.GetComponent<Gimmick>() is { } gimmick)
        {
            _hitPoint -= gimmick.GetDamage();
            gimmick.HitAction();
        }
    }
}
