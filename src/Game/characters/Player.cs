using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The character the user steers. Its crowd is its life: followers it passes join and trail it in
/// a loose scatter, each point of damage costs one follower, and the player itself falls only to a
/// hit its followers cannot cover. The contact reactions and the goal run live in the other parts
/// of this class.
/// </summary>
public partial class Player : Human
{
    /// <summary>Where every stage starts; stage layouts put their first room around it.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0f, 4.7f);

    internal JoyStick? _joystick;
    internal Template? _friendPref;
    internal Transform? _friendPos;
    internal DirectionArrow? _goalArrow;
    internal HumanNum? _humanNum;
    internal CapsuleCollider? _playerCollider;

    /// <summary>Holds the key the player carries after a pick-up; hidden at every stage start.</summary>
    internal SceneObject? _goalKeySlot;
    internal SceneObject? _deathEffect;
    internal SceneObject? _defaultModel;
    internal Template? _ragdollModel;
    internal Transform? _ragdollParent;
    internal float _collapseFloorHitDistance = 0.1f;

    internal bool _isGoal;
    internal bool _isGameOver;
    internal bool _isEscape;
    internal bool _isInitSetModel = true;
    internal bool _isRagdollChange;
    internal bool _isFall;
    internal float _friendFindDistance = 1.0f;
    internal Vector3 _targetGoalPos;
    internal Vector3 _startGoalPos;
    internal float _curGoalTime;
    internal float _endGoalTime = 1.0f;
    internal float _curRagdollTime;
    internal SceneObject? _ragdollObj;
    internal List<Friend> _friendList = [];
    internal Transform? _stageRoot;
    internal bool _isAttacking;
    internal Enemy? _attackingEnemy;
    internal float _attackTimer;
    internal VirtualCamera? _attackCamera;
    internal bool _isInitGoal;

    readonly List<Collider> _hits = [];
    Action? _onFriendDeath;
    int _livingFriends;

    public int Power => _power;

    public bool IsEscape
    {
        get => _isEscape;
        set => _isEscape = value;
    }

    /// <summary>The stick's direction (length at most 1) used while no joystick is wired in.</summary>
    public Vector2 MoveInput { get; set; }

    /// <summary>Where the goal arrow points (set at stage start).</summary>
    public Vector3 GoalPos { get; private set; }

    public IReadOnlyList<Friend> FriendList => _friendList;

    Action OnFriendDeathCallback => _onFriendDeath ??= OnFriendDeath;

    protected override void Start()
    {
        _friendList = [];
        _speed = _defaultSpeed;
    }

    /// <summary>Prepares the player for a new stage: alive, alone, at the start, nothing carried.</summary>
    public void Init(Transform stageRoot, VirtualCamera? attackCamera)
    {
        // The crowd's size decides every gate and fight, so its balloon stays in view while the
        // player lives (it hides on defeat).
        SetActiveIfAny(_humanNum?.SceneObject, true);
        SetActiveIfAny(_animator?.SceneObject, true);
        SetActiveIfAny(_deathEffect, false);
        _stageRoot = stageRoot;
        _isDeath = false;
        _isGoal = false;
        _isGameOver = false;
        _isFall = false;
        _hitPoint = 1;
        _moveVec = Vector3.Zero;
        MoveInput = Vector2.Zero;
        _joystick?.Init();
        // A retry can come while the last fall is still sinking the player: that tween must not
        // carry the new stage's player off into the water.
        if (_tweenFallPos is not null)
        {
            _tweenFallPos.Enabled = false;
        }

        Transform.Position = StartPosition;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.Velocity = Vector3.Zero;
        }

        SetActiveIfAny(_defaultModel, true);
        SetActiveIfAny(_goalKeySlot, false);
        _attackCamera = attackCamera;
        if (_ragdollParent is not null)
        {
            for (int i = _ragdollParent.ChildCount - 1; i >= 0; i--)
            {
                SceneObject.Destroy(_ragdollParent.GetChild(i).SceneObject);
            }
        }

        _ragdollObj = null;
        _isInitSetModel = false;
        _isInitGoal = false;
        _isRagdollChange = false;

        // An attack cut short by the goal or a fall must not carry over onto the next stage's
        // first ticks, aimed at a guard that no longer exists.
        _isAttacking = false;
        _attackTimer = 0f;
        _attackingEnemy = null;

        foreach (var f in _friendList)
        {
            if (!f.IsDestroyed && !f.SceneObject.IsDestroyed)
            {
                SceneObject.Destroy(f.SceneObject);
            }
        }

        _friendList = [];
        _livingFriends = 0;
        _pendingFriends = 0;
        UpdateDispNum();
    }

    public bool IsGoal() => _isGoal;

    public bool IsGameOver() => _isGameOver;

    public void SetDamage(int power) => _hitPoint -= power;

    public void SetGoalPos(Vector3 goalPos)
    {
        GoalPos = goalPos;
        _goalArrow?.SetTargetPos(goalPos);
    }

    public void SetGoalArrowActive(bool isActive) => SetActiveIfAny(_goalArrow?.SceneObject, isActive);

    public void SetGoalMoveTargetPos(Vector3 targetPos) => _targetGoalPos = targetPos;

    /// <summary>The crowd count: living followers, plus the player while it has hit points.</summary>
    public int GetPlayerAndFriendNum() => CountLivingFriends() + (_hitPoint > 0 ? 1 : 0);

    protected override void Update()
    {
        if (!_isInitSetModel)
        {
            if (_playerCollider is not null)
            {
                _playerCollider.Enabled = true;
            }

            _isInitSetModel = true;
        }

        Update_Ragdoll();
    }

    protected override void FixedUpdate()
    {
        _speed = _isEscape ? _emergencySpeed : _defaultSpeed;
        if (_isGoal)
        {
            if (_rigidbody is not null)
            {
                _rigidbody.Velocity = Vector3.Zero;
            }

            if (_isInitGoal)
            {
                FixUpdate_GoalState();
            }
            else
            {
                Init_GoalState();
            }

            return;
        }

        if (_isGameOver)
        {
            _moveVec = Vector3.Zero;
            MoveTick();
            return;
        }

        if (_isAttacking)
        {
            FixUpdate_Attack();
            MoveTick();
            return;
        }

        var d = ReadMoveDirection();
        _moveVec = new Vector3(d.X, 0f, d.Y);
        if (_hitPoint <= 0)
        {
            int surplus = PassDamageToMembers(_hitPoint, _friendList, static (f, s) => f.SetDamage(s));
            surplus = AbsorbByPending(surplus);
            if (surplus >= 1)
            {
                ChangeModel_Ragdoll();
                if (_playerCollider is not null)
                {
                    _playerCollider.Enabled = false;
                }

                SetActiveIfAny(_deathEffect, true);
                SetActiveIfAny(_humanNum?.SceneObject, false);
                _isDeath = true;
                _isGameOver = true;
                SetGoalArrowActive(false);
            }

            _hitPoint = 1 - surplus;
        }

        SpawnPendingFriends();
        SearchFriend();
        MoveTick();
    }

    void SearchFriend()
    {
        _hits.Clear();
        Physics.OverlapSphere(Transform.Position, _friendFindDistance, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var friend = _hits[i].GetComponentInParent<Friend>();
            if (friend is not null && !friend.IsJoined() && !friend.IsDeath && GetCrowdCountForCeiling() < CrowdCeiling)
            {
                friend.Join(this, OnFriendDeathCallback);
                _friendList.Add(friend);
                _livingFriends++;
                UpdateFriendOffset();
                UpdateDispNum();
            }
        }
    }

    /// <summary>Scatters the whole crowd anew in a square around the anchor that widens with its size.</summary>
    internal void UpdateFriendOffset()
    {
        if (_friendPos is null)
        {
            return;
        }

        float a = _friendList.Count * 0.005f + 1f;
        foreach (var f in _friendList)
        {
            float x = Rand.Range(-a, a);
            float z = Rand.Range(-a, a);
            f.SetTarget(_friendPos, new Vector3(x, 0f, z));
        }
    }

    void UpdateDispNum() => _humanNum?.SetNum(GetPlayerAndFriendNum());

    void OnFriendDeath()
    {
        _livingFriends--;
        UpdateDispNum();
    }

    /// <summary>Living followers, those a gate still owes included. Kept as a running count: a
    /// crowd of thousands loses many members in one tick.</summary>
    int CountLivingFriends() => _livingFriends + _pendingFriends;

    /// <summary>Followers a gate still owes take damage before the player does.</summary>
    int AbsorbByPending(int surplus)
    {
        int taken = Math.Min(Math.Max(surplus, 0), _pendingFriends);
        _pendingFriends -= taken;
        return surplus - taken;
    }

    Vector2 ReadMoveDirection()
    {
        var d = _joystick is not null ? _joystick.MoveDirection : MoveInput;
        float len = d.Length();
        return len > 1f ? d / len : d;
    }

    protected override void Update_MoveMotion()
    {
        AllResetTriggerMotion();
        if (_animator is null)
        {
            return;
        }

        if (_isFall)
        {
            _animator.SetTrigger("Key_EscapeRun");
        }
        else if (_moveVec == Vector3.Zero)
        {
            _animator.SetTrigger("Key_Idol");
        }
        else
        {
            _animator.SetTrigger(_isEscape ? "Key_EscapeRun" : "Key_Run");
        }
    }

    protected override void AllResetTriggerMotion()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.ResetTrigger("Key_Run");
        _animator.ResetTrigger("Key_Idol");
        _animator.ResetTrigger("Key_EscapeRun");
        _animator.ResetTrigger("Key_GoalDance");
    }

    static void SetActiveIfAny(SceneObject? obj, bool active) => obj?.SetActive(active);

    // The guard-facing parts of the player (back attack, ragdoll) are written beside the maze
    // pieces they work with; these are the seams they fill.
    partial void FixUpdate_Attack();

    partial void ChangeModel_Ragdoll();

    partial void Update_Ragdoll();

}
