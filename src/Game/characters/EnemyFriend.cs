using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A member of an enemy crowd: it follows its leader's anchor and absorbs the leader's damage.
/// It never attacks, and hazards do not hurt it.</summary>
public class EnemyFriend : Human
{
    public SceneObject? _deathEffect;

    /// <summary>The member stops when its goal point is nearer than this.</summary>
    public static float StopDistance = 0.6f;

    internal bool _isJoin;
    internal Transform? _targetPos;
    internal Vector3 _offset;
    internal EnemyGroup? _groupRoot;
    internal Action? _onDeathAct;

    public int Power => _power;

    public bool IsJoined() => _isJoin;

    public void Join(EnemyGroup player, Action onDeath)
    {
        _isJoin = true;
        _groupRoot = player;
        _onDeathAct = onDeath;
    }

    public void SetTarget(Transform targetPos, Vector3 offset)
    {
        _targetPos = targetPos;
        _offset = offset;
    }

    public int SetDamage(int power) => TakeDamage(power);

    protected override void Start()
    {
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
