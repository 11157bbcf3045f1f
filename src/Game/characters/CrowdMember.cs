using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// What a follower and an enemy crowd member share: it joins a leader, heads for its scatter point
/// around the leader's anchor, takes one point of the leader's damage and dies when its hit points
/// run out. It has no physics tick of its own: its <see cref="CrowdAgent"/> is moved with the whole
/// crowd by the crowd system, and <see cref="CrowdReactions"/> reacts to its hit points once a step.
/// </summary>
public abstract class CrowdMember : Human
{
    internal bool _isJoin;
    internal Transform? _targetPos;
    internal Vector3 _offset;
    internal Action? _onDeathAct;
    internal CrowdAgent? _agent;

    public int Power => _power;

    /// <summary>Where the member stands around its anchor (its scatter offset, world axes).</summary>
    public Vector3 ScatterOffset => _offset;

    public bool IsJoined() => _isJoin;

    /// <summary>The member's place in the crowd system; none once it has died.</summary>
    public CrowdAgent? Agent => _agent;

    /// <summary>The distance within which a member (a follower or an enemy crowd's) stands still
    /// before its scatter point; one figure for both, so the two crowds settle alike.</summary>
    public const float StopDistance = 0.6f;

    public void SetTarget(Transform targetPos, Vector3 offset)
    {
        _targetPos = targetPos;
        _offset = offset;
        _agent?.Follow(targetPos, offset, StopDistance, _speed);
    }

    public int SetDamage(int power) => TakeDamage(power);

    // A member keeps the speed its template gives it: it never takes the default speed.
    protected override void Start()
    {
    }

    protected override void OnEnable() => CrowdReactions.Of(SceneObject.Scene).Add(this);

    protected override void OnDisable() => CrowdReactions.Of(SceneObject.Scene).Remove(this);

    /// <summary>The member's own reaction, once a physics step: the fall ends in the water, spent
    /// hit points end the member.</summary>
    internal void React()
    {
        if (_isDeath)
        {
            return;
        }

        var agent = _agent;
        if (agent is not null && agent.IsFalling && Transform.Position.Y <= CrowdReactions.FallBottomY)
        {
            _hitPoint = Math.Min(_hitPoint, 0);
        }

        if (_hitPoint <= 0)
        {
            Die();
        }
    }

    /// <summary>The member leaves the crowd for good: no body, no separation, no contacts; a mark
    /// stays on the floor where it fell (none when it drowned).</summary>
    void Die()
    {
        _isDeath = true;
        if (_agent is not null)
        {
            var at = Transform.Position;
            if (!_agent.IsFalling)
            {
                DeathMarks.Leave(SceneObject.Scene, at);
            }

            _agent.Enabled = false;
        }

        OnDeath();
        _onDeathAct?.Invoke();
    }

    /// <summary>Looks only (the member's own death effect).</summary>
    protected virtual void OnDeath()
    {
    }
}
