using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A neutral follower. It stands idle until the player passes near, then joins the player's crowd
/// for the rest of the stage, runs to its scatter point around the crowd's anchor, holds one point
/// of the player's damage and dies when its hit points run out.
/// </summary>
public class Friend : Human
{
    public SceneObject? _deathEffect;

    /// <summary>The follower stops when its scatter point is nearer than this.</summary>
    public static float StopDistance = 0.6f;

    internal bool _isJoin;
    internal Transform? _targetPos;
    internal Vector3 _offset;
    internal Player? _player;
    internal Action? _onDeathAct;

    public int Power => _power;

    public bool IsJoined() => _isJoin;

    public void Join(Player player, Action onDeath)
    {
        _isJoin = true;
        _player = player;
        _onDeathAct = onDeath;
        Joined?.Invoke(this);
    }

    /// <summary>Raised on joining, for looks only (the crowd's colour, a pop).</summary>
    public event Action<Friend>? Joined;

    public void SetTarget(Transform targetPos, Vector3 offset)
    {
        _targetPos = targetPos;
        _offset = offset;
    }

    public int SetDamage(int power) => TakeDamage(power);

    // A follower keeps the speed its template gives it: it never takes the default speed.
    protected override void Start()
    {
    }

    /// <summary>A hazard hurts a follower once per entry, joined or not, alive or not.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Gimmick") && other.GetComponent<Gimmick>() is { } gimmick)
        {
            _hitPoint -= gimmick.GetDamage();
            gimmick.HitAction();
        }
    }

    protected override void FixedUpdate()
    {
        if (_isJoin && _targetPos is not null)
        {
            _moveVec = FollowStep.Towards(Transform.Position, _targetPos.Position + _offset, StopDistance);
        }

        if (_hitPoint <= 0)
        {
            _animator?.SceneObject.SetActive(false);
            _deathEffect?.SetActive(true);
            _isDeath = true;
            _onDeathAct?.Invoke();
        }

        base.FixedUpdate();
    }
}
