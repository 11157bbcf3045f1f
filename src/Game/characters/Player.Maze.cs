using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The player's side of the maze: doors, the goal key, room floors, a guard's back, hazards and
/// collapsed floors; the back attack; and the ragdoll that replaces the model on death.
/// </summary>
public partial class Player
{
    const float AttackHitFrom = 0.28f;
    const float AttackHitUntil = 0.5f;
    const float AttackEnd = 0.7f;
    const float RagdollLimpTime = 0.2f;
    const float FallBottomY = -2f;

    /// <summary>The key shown on the player after a pick-up; spent at the goal door.</summary>
    internal GoalKey? _goalKey;

    /// <summary>Moves the player down into the water after a collapsed floor gave way.</summary>
    internal TweenPosition3d? _tweenFallPos;

    /// <summary>The guard being attacked from behind, if any.</summary>
    public Enemy? AttackingEnemy => _attackingEnemy;

    public bool IsAttacking => _isAttacking;

    public bool IsFall => _isFall;

    public SceneObject? RagdollObj => _ragdollObj;

    partial void SetKnownRoom(Transform room) => room.SceneObject.GetComponent<HexRoom>()?.SetKnownRoom();

    partial void OnTriggerEnterMaze(Collider other, string tag)
    {
        switch (tag)
        {
            case "Door":
                EnterDoor(other.GetComponent<Door>());
                break;
            case "GoalKey":
                EnterGoalKey(other.GetComponent<GoalKey>());
                break;
            case "WeakPoint":
                EnterWeakPoint(other);
                break;
            case "Gimmick" or "CollapseFloor":
                // The first step of contact is a step in the volume too: ten steps in a saw cost ten.
                OnTriggerStayMaze(other, tag);
                break;
        }
    }

    partial void OnTriggerStayMaze(Collider other, string tag)
    {
        switch (tag)
        {
            case "Gimmick":
                var gimmick = other.GetComponent<Gimmick>();
                if (gimmick is not null)
                {
                    _hitPoint -= gimmick.GetDamage();
                    gimmick.HitAction();
                }

                break;
            case "CollapseFloor":
                StayCollapseFloor(other.GetComponent<CollapseFloor>());
                break;
        }
    }

    void EnterDoor(Door? door)
    {
        if (door is null)
        {
            return;
        }

        bool isGetKey = StageMng.Instance?.IsGetGoalKey ?? false;
        if (door.IsGoalDoor && isGetKey)
        {
            // The key is spent before the door hears that it is held.
            _goalKey?.ChangeGetKey();
        }

        door.ProvingDoorType(isGetKey);
    }

    void EnterGoalKey(GoalKey? key)
    {
        if (key is null || key.IsGetKey)
        {
            return;
        }

        key.ChangeGetKey();
        if (_goalKey is not null)
        {
            _goalKey.SceneObject.SetActive(true);
            _goalKey.ChangeStay();
        }
    }

    void EnterWeakPoint(Collider other)
    {
        if (_isAttacking)
        {
            return;
        }

        var weakPoint = other.GetComponentInChildren<WeakPoint>();
        var enemy = weakPoint?.Enemy;
        _attackingEnemy = enemy;
        if (enemy is null || enemy.IsDestroyed || enemy.IsDeath || enemy.IsPlayerTracking)
        {
            return;
        }

        _isAttacking = true;
        _attackTimer = 0f;
        _animator?.SetTrigger("Key_Attack");
    }

    void StayCollapseFloor(CollapseFloor? floor)
    {
        if (floor is null || !floor.IsCollapse || _isFall)
        {
            return;
        }

        // Only a player whose feet are really over the hole falls, not one brushing its edge.
        _hits.Clear();
        Physics.OverlapSphere(Transform.Position, _collapseFloorHitDistance, _hits);
        bool overHole = false;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].CompareTag("CollapseFloor"))
            {
                overHole = true;
                break;
            }
        }

        if (!overHole)
        {
            return;
        }

        _isFall = true;
        _isDeath = true;
        _isGameOver = true;
        var p = Transform.Position;
        var bottom = new Vector3(p.X, FallBottomY, p.Z);
        if (_tweenFallPos is not null)
        {
            PlayFall(_tweenFallPos, p, bottom);
        }

        StageMng.Instance?.CreateWaterFallEffect(bottom, true);
    }

    /// <summary>The fall tween writes local positions: the two world points are given in its parent's frame.</summary>
    internal static void PlayFall(TweenPosition3d tween, Vector3 fromWorld, Vector3 toWorld)
    {
        var parent = tween.Transform.Parent;
        tween.from = parent is null ? fromWorld : parent.InverseTransformPoint(fromWorld);
        tween.to = parent is null ? toWorld : parent.InverseTransformPoint(toWorld);
        tween.Reset();
        tween.Enabled = true;
    }

    partial void FixUpdate_Attack()
    {
        var enemy = AttackingEnemy;
        if (enemy is not null && !enemy.IsDestroyed)
        {
            // Not normalised: the player is pulled onto the guard and turns to it.
            var d = enemy.Transform.Position - Transform.Position;
            _moveVec = new Vector3(d.X, 0f, d.Z);
        }
        else
        {
            _moveVec = Vector3.Zero;
        }

        _attackTimer += Clock.DeltaTime;
        float t = _attackTimer;
        if (t > AttackHitFrom && t <= AttackHitUntil)
        {
            if (enemy is not null && !enemy.IsDestroyed && !enemy.IsDeath)
            {
                enemy.SetDamage(1);
            }
        }
        else if (t > AttackEnd)
        {
            _attackTimer = 0f;
            _isAttacking = false;
            _hitPoint = 1;
        }
    }

    partial void ChangeModel_Ragdoll()
    {
        if (_ragdollParent is not null)
        {
            for (int i = _ragdollParent.ChildCount - 1; i >= 0; i--)
            {
                SceneObject.Destroy(_ragdollParent.GetChild(i).SceneObject);
            }

            if (_ragdollModel is not null)
            {
                _ragdollObj = SceneObject.Instantiate(_ragdollModel, _ragdollParent);
            }
        }

        if (_playerCollider is not null)
        {
            _playerCollider.Enabled = false;
        }

        _curRagdollTime = 0f;
        _isRagdollChange = true;

        var ragdollAnimator = _ragdollObj?.GetComponentInChildren<Animator>(true);
        if (ragdollAnimator is not null && _animator is not null)
        {
            // The ragdoll starts in the motion the player was in; any other state (an attack) gives none.
            var trigger = _animator.GetCurrentStateName() switch
            {
                "Idol" => "Key_Idol",
                "Run" => "Key_Run",
                "EscapeRun" => "Key_EscapeRun",
                _ => null,
            };
            if (trigger is not null)
            {
                ragdollAnimator.SetTrigger(trigger);
            }
        }

        _defaultModel?.SetActive(false);
    }

    partial void Update_Ragdoll()
    {
        if (!_isRagdollChange)
        {
            return;
        }

        if (_curRagdollTime < RagdollLimpTime)
        {
            _curRagdollTime += Clock.FrameDelta;
        }
        else if (_ragdollObj is not null && !_ragdollObj.IsDestroyed)
        {
            var animator = _ragdollObj.GetComponentInChildren<Animator>(true);
            if (animator is not null)
            {
                animator.Enabled = false;
            }
        }
    }
}
