using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Base of every character: a desired movement turned into velocity and facing each physics tick,
/// the run / idle trigger, and the whole-point hit points on which all fighting rests.
/// </summary>
public class Human : Behaviour
{
    internal float _defaultSpeed = 0.1f;
    internal float _emergencySpeed = 0.1f;
    internal Animator? _animator;
    internal Rigidbody? _rigidbody;

    /// <summary>What turns to face the movement: the model. The body is an upright capsule with its
    /// rotation locked, so turning it would only make physics re-place it every tick.</summary>
    internal Transform? _facing;

    internal Vector3 _moveVec;
    internal float _speed = 0.1f;
    internal int _power = 1;
    internal int _hitPoint = 1;
    internal bool _isDeath;

    public bool IsDeath => _isDeath;

    public void SetMove(Vector3 moveVec) => _moveVec = moveVec;

    /// <summary>The transform that carries the character's facing.</summary>
    public Transform Facing => _facing ?? Transform;

    protected override void Start() => _speed = _defaultSpeed;

    /// <summary>The shared part of a character's physics tick: face the movement, set the body's
    /// velocity, send the motion trigger. Leaders and guards call it from their own tick; crowd
    /// members have no tick of their own (the crowd system moves them in bulk).</summary>
    protected void MoveTick()
    {
        if (_moveVec != Vector3.Zero)
        {
            Face(Euler.LookRotation(_moveVec, Vector3.UnitY));
        }

        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = _moveVec * _speed;
        }

        Update_MoveMotion();
    }

    /// <summary>Turns the facing to a world rotation. A crowd walking straight asks the same
    /// rotation tick after tick: writing it again would only re-mark the whole figure below.</summary>
    void Face(Quaternion rotation)
    {
        var facing = Facing;
        var parent = facing.Parent;
        var local = parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation;
        if (Quaternion.Normalize(local) != facing.LocalRotation)
        {
            facing.LocalRotation = local;
        }
    }

    protected virtual void Update_MoveMotion()
    {
        AllResetTriggerMotion();
        _animator?.SetTrigger(_moveVec != Vector3.Zero ? "Key_Run" : "Key_Idol");
    }

    protected virtual void AllResetTriggerMotion()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.ResetTrigger("Key_Run");
        _animator.ResetTrigger("Key_Idol");
    }

    /// <summary>Lowers the hit points and answers the damage they could not hold.</summary>
    protected int TakeDamage(int power)
    {
        _hitPoint -= power;
        return Math.Max(0, -_hitPoint);
    }

    /// <summary>
    /// A crowd leader's hit: the surplus beyond its single point goes down the member list in
    /// order, each living member holding what its own hit points can. Answers what is left over:
    /// 1 or more means the leader falls.
    /// </summary>
    internal static int PassDamageToMembers<T>(int leaderHitPoint, List<T> members, Func<T, int, int> setDamage)
        where T : Human
    {
        int surplus = 1 - leaderHitPoint;
        for (int i = 0; i < members.Count && surplus > 0; i++)
        {
            var m = members[i];
            if (!m._isDeath)
            {
                surplus = setDamage(m, surplus);
            }
        }

        return surplus;
    }
}
