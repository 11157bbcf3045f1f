/*
 * Runs a guard as a state machine stepped once per physics tick. FixedUpdate serves a stunned
 * guard's timers and stops there; otherwise it advances the current state, lets the eye's finding
 * override it with a chase, then tests for a touched player, collapse floors and spent hit points.
 * When a state ends, ChangeNextState picks the next one from the state and the move kind. Start
 * must run first, since it derives the speeds that SetEmergency later swaps in.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The guard. It patrols a loop of points, turns on the spot a quarter turn at a time, or stands;
/// it chases the player its eye reports until the player gets away, eats the crowd it touches
/// one point per physics tick, can be stunned from behind, breaks collapse floors and falls, and
/// roams fast once the alarm is raised. It moves only through its navigation agent.
/// </summary>
public class Enemy : Human
{
    /// <summary>
    /// Being stunned is not a state: _isDeath marks it, and the state underneath is kept. No
    /// transition in this class leads out of Fall.
    /// </summary>
    public enum State
    {
        Idle = 0,
        Move = 1,
        Rotate = 2,
        Tracking = 3,
        Fall = 4,
    }

    public enum MoveKind
    {
        Idle = 0,
        Patrol = 1,
        Rotation = 2,
        Stop = 3,
    }

    // Scratch of one call, one per thread (worlds on other threads run their own guards).
    [ThreadStatic]
    static List<Collider>? t_overlaps;

    /// <summary>
    /// A thread-static field's initializer would run on one thread only, so each thread makes its
    /// list on first use.
    /// </summary>
    static List<Collider> s_overlaps => t_overlaps ??= [];

    internal EnemyEye? _enemyEye;
    internal float _hitDistance = 0.8f;
    internal float _missDistanve = 7.0f;
    internal SceneObject? _deathEffect;
    internal Transform? _findMark;
    internal SceneObject? _collider;
    internal StunEffect? _stunEffect;
    internal SceneObject? _patrolModel;
    internal SceneObject? _rotateModel;
    internal SceneObject? _patrolModelMapIcon;
    internal SceneObject? _rotateModelMapIcon;
    internal Transform[] _points = [];
    internal float _stopTime = 1.0f;
    internal MoveKind _moveKind = MoveKind.Idle;
    internal TweenPosition3d? _tweenFallPos;

    internal Vector3 _defaultPosition;
    internal State _state = State.Idle;
    internal float _stopCounter;
    /// <summary>
    /// Index of the point to head for next, not the one being walked to: GotoNextPoint advances it
    /// right after setting the destination.
    /// </summary>
    internal int _destPoint;
    internal NavMeshAgent? _agent;
    internal float _patrolMoveSpeed;
    internal float _patrolMoveSpeedEmergency;
    internal float _trackingMoveSpeed = 4.0f;
    internal float _trackingMoveSpeedEmergency;
    internal Player? _trackingPlayer;
    internal Vector3 _defaultLocalAngle;
    internal Vector3 _startAngle;
    internal Vector3 _targetAngle;
    internal float _rotationTime = 1.0f;
    internal bool _isEmergency;
    internal float _emergencyMoveCount;
    internal float _stunTimer;
    internal int _recoverStep;

    public bool IsPlayerTracking => _state == State.Tracking;

    public State CurrentState => _state;

    public bool IsEmergency => _isEmergency;

    protected override void Start()
    {
        _defaultPosition = Transform.Position;
        _defaultLocalAngle = Transform.LocalEulerAngles;
        _agent = GetComponent<NavMeshAgent>();
        if (_agent is not null)
        {
            _agent.AutoBraking = false;
            // Kept because SetAgentSpeed overwrites the agent's speed with 0 at stops; it must be
            // read before the emergency speed is derived below.
            _patrolMoveSpeed = _agent.Speed;
        }

        // A chase speed of 4 becomes 6, a patrol speed of 1 becomes 3.2. Both are worked out once,
        // so repeated SetEmergency calls don't multiply them again.
        _trackingMoveSpeedEmergency = _trackingMoveSpeed * 1.5f;
        _patrolMoveSpeedEmergency = _patrolMoveSpeed * 3.2f;
        _hitPoint = 5;

        var active = _moveKind == MoveKind.Patrol ? _patrolModel : _rotateModel;
        if (_moveKind == MoveKind.Patrol)
        {
            Util.SetActive(_patrolModel, true);
            Util.SetActive(_rotateModel, false);
            Util.SetActive(_rotateModelMapIcon, false);
        }
        else
        {
            Util.SetActive(_patrolModel, false);
            Util.SetActive(_rotateModel, true);
            Util.SetActive(_patrolModelMapIcon, false);
        }

        if (active is not null)
        {
            _animator = active.GetComponentInChildren<Animator>(true) ?? _animator;
        }

        base.Start();
        _state = State.Idle;
        _stopCounter = 0f;
    }

    /// <summary>Guards never run the base physics tick: the agent moves and turns them.</summary>
    protected override void FixedUpdate()
    {
        float dt = Clock.DeltaTime;
        if (_isDeath)
        {
            // A stun lasts just over five seconds: step 0 until the timer passes 4 s, then step 1
            // until it passes 1 s. The return keeps the guard from seeing or touching meanwhile.
            _stunTimer += dt;
            if (_recoverStep == 0 && _stunTimer > 4.0f)
            {
                _stunTimer = 0f;
                _recoverStep = 1;
                RecoveringStun();
            }
            else if (_recoverStep == 1 && _stunTimer > 1.0f)
            {
                _stunTimer = 0f;
                _recoverStep = 2;
                RecoverStun();
            }

            return;
        }

        switch (_state)
        {
            case State.Idle:
                _stopCounter += dt;
                if (_stopCounter > _stopTime)
                {
                    ChangeNextState();
                }

                break;
            case State.Move:
                // A pending path has no settled distance yet, so it must not count as an arrival.
                if (_agent is not null && !_agent.PathPending && _agent.RemainingDistance < 0.1f)
                {
                    ChangeNextState();
                }
                else if (_isEmergency)
                {
                    _emergencyMoveCount += dt;
                    // An alarmed guard gives up a leg after 1.5 s, so a random point it can't
                    // reach doesn't hold it.
                    if (_emergencyMoveCount > 1.5f)
                    {
                        ChangeNextState();
                        _emergencyMoveCount = 0f;
                    }
                }

                break;
            case State.Rotate:
                _stopCounter += dt;
                if (_stopCounter < _rotationTime)
                {
                    // With a rotation time of 1 s, a turn from 0 to 90 degrees stands at 45 after
                    // half a second. The else branch sets the exact target, so successive quarter
                    // turns don't drift.
                    float t = Math.Clamp(_stopCounter / _rotationTime, 0f, 1f);
                    Transform.LocalEulerAngles = Vector3.Lerp(_startAngle, _targetAngle, t);
                }
                else
                {
                    Transform.LocalEulerAngles = _targetAngle;
                    ChangeNextState();
                }

                break;
            case State.Tracking:
                UpdateTracking();
                break;
            case State.Fall:
                return;
        }

        // Seeing: the eye holds its finding, so this repeats while the chase lasts.
        if (_enemyEye is not null && _enemyEye.IsFind)
        {
            // Coming after the switch, this overrides whatever state was just chosen. A player who
            // is dead or at the goal is ignored even if the eye still holds it.
            var seen = _enemyEye.FindPlayer;
            if (seen is not null && !seen.IsGoal() && !seen.IsDeath)
            {
                SetFindMark(true);
                _enemyEye.ViewDisp(false);
                _state = State.Tracking;
                _trackingPlayer = seen;
                if (_agent is not null)
                {
                    _agent.SetDestination(seen.Transform.Position);
                    _agent.Speed = _trackingMoveSpeed;
                }

                SetAnimation(State.Tracking);
            }
        }

        var pos = Transform.Position;
        s_overlaps.Clear();
        Physics.OverlapSphere(pos, _hitDistance, s_overlaps);

        // Touching the living player costs it one point per tick, chasing or not.
        foreach (var c in s_overlaps)
        {
            // The collider may sit on a child of the player. The break keeps it to one hit per
            // tick when several of the player's colliders overlap.
            var player = c.GetComponentInParent<Player>();
            if (player is not null && !player.IsDeath)
            {
                player.SetDamage(_power);
                break;
            }
        }

        foreach (var c in s_overlaps)
        {
            var floor = c.SceneObject.GetComponent<CollapseFloor>();
            if (floor is not null)
            {
                // A floor that has already collapsed is not triggered again, but the guard still
                // falls. Later ticks return at State.Fall, so the fall isn't restarted.
                if (!floor.IsCollapse)
                {
                    floor.ChangeCollapse();
                }

                ChangeFallState();
                break;
            }
        }

        // Tested after the touch, so a guard that is about to be stunned still hurts the player in
        // this tick.
        if (_hitPoint < 1)
        {
            SetStun();
        }

        if (_findMark is not null && _findMark.SceneObject.ActiveSelf)
        {
            var cam = Camera.Main;
            if (cam is not null)
            {
                _findMark.Rotation = cam.Transform.Rotation;
            }
        }
    }

    /// <summary>
    /// Re-aims at the player every tick and ends the chase beyond _missDistanve, measured in a
    /// straight line, not along the path: with 7, a gap of 6.9 goes on and 7.1 ends it.
    /// </summary>
    void UpdateTracking()
    {
        var player = _trackingPlayer;
        if (player is not null && !player.IsDestroyed)
        {
            _agent?.SetDestination(player.Transform.Position);
            if (Vector3.Distance(Transform.Position, player.Transform.Position) > _missDistanve)
            {
                ChangeNextState();
            }
        }

        if (player is null || player.IsDestroyed || player.IsDeath || player.IsGoal())
        {
            ChangeNextState();
        }
    }

    public int SetDamage(int power) => TakeDamage(power);

    public void SetEmergency()
    {
        // Set before the early return, so a guard stunned now takes up the alarm when RecoverStun
        // calls this method again. GotoNextPoint below also depends on it.
        _isEmergency = true;
        if (_isDeath || _state == State.Fall)
        {
            return;
        }

        _state = State.Move;
        SetAnimation(State.Move);
        _moveKind = MoveKind.Patrol;
        GotoNextPoint();
        // Overwrites the normal speed for good, so later patrol legs and the recovery from a stun
        // use the fast one.
        _patrolMoveSpeed = _patrolMoveSpeedEmergency;
        if (_agent is not null)
        {
            _agent.Speed = _patrolMoveSpeed;
        }

        _stopTime = 1.0f;
        _trackingMoveSpeed = _trackingMoveSpeedEmergency;
        SetFindMark(true);
    }

    /// <summary>
    /// A pair of move kind and state without a case changes nothing: a Stop guard in Idle stays
    /// there until it sees the player or the alarm is raised.
    /// </summary>
    internal void ChangeNextState()
    {
        var s = _state;
        switch (_moveKind)
        {
            case MoveKind.Patrol:
                NextPatrol(s);
                break;
            case MoveKind.Rotation:
                NextRotation(s);
                break;
            case MoveKind.Stop:
                NextStop(s);
                break;
        }
    }

    void NextPatrol(State s)
    {
        switch (s)
        {
            case State.Idle:
                GotoNextPoint();
                _stopCounter = 0f;
                SetAgentSpeed(_patrolMoveSpeed);
                _state = State.Move;
                SetAnimation(State.Move);
                break;
            case State.Move:
            case State.Rotate:
                _state = State.Idle;
                _stopCounter = 0f;
                SetAgentSpeed(0f);
                SetAnimation(State.Idle);
                break;
            // A patrol guard doesn't walk back: it waits out _stopTime where the chase ended, then
            // heads for its next point. The eye is reset because FixedUpdate resumes the chase
            // while IsFind is true.
            case State.Tracking:
                SetFindMark(false);
                _state = State.Idle;
                SetAgentSpeed(0f);
                SetAnimation(State.Idle);
                _stopCounter = 0f;
                _enemyEye?.ResetEye();
                break;
        }
    }

    void NextRotation(State s)
    {
        switch (s)
        {
            case State.Idle:
                _stopCounter = 0f;
                SetAgentSpeed(0f);
                _state = State.Rotate;
                _startAngle = Transform.LocalEulerAngles;
                // The angle is not wrapped, so a turn from 270 runs up to 360 instead of swinging
                // back to 0.
                _targetAngle = _startAngle + new Vector3(0f, 90f, 0f);
                SetAnimation(State.Idle);
                break;
            case State.Move:
                _stopCounter = 0f;
                SetAgentSpeed(0f);
                _state = State.Idle;
                Transform.LocalEulerAngles = _startAngle;
                SetAnimation(State.Idle);
                break;
            case State.Rotate:
                _state = State.Idle;
                _stopCounter = 0f;
                SetAgentSpeed(0f);
                SetAnimation(State.Idle);
                break;
            case State.Tracking:
                WalkBack();
                break;
        }
    }

    void NextStop(State s)
    {
        switch (s)
        {
            case State.Move:
                Transform.EulerAngles = _defaultLocalAngle;
                SetAgentSpeed(0f);
                _state = State.Idle;
                SetAnimation(State.Idle);
                break;
            case State.Tracking:
                WalkBack();
                break;
        }
    }

    /// <summary>
    /// Sends a guard without a route back to where it stood in Start. Using Move lets FixedUpdate's
    /// arrival test call ChangeNextState, which then sets the heading and returns it to Idle.
    /// </summary>
    void WalkBack()
    {
        SetFindMark(false);
        _agent?.SetDestination(_defaultPosition);
        _state = State.Move;
        SetAgentSpeed(_patrolMoveSpeed);
        SetAnimation(State.Move);
        _stopCounter = 0f;
        _enemyEye?.ResetEye();
    }

    internal void GotoNextPoint()
    {
        if (_isEmergency)
        {
            int i = Rand.Range(-3, 3);
            int j = Rand.Range(-3, 3);
            _agent?.SetDestination(Transform.Position + new Vector3(i, 0f, j));
            return;
        }

        // An empty route would break both the index and the modulo below.
        if (_points.Length == 0)
        {
            return;
        }

        var point = _points[_destPoint];
        if (point is not null)
        {
            _agent?.SetDestination(point.Position);
        }

        // Moves on past an empty slot too; three points are visited as 0, 1, 2, 0.
        _destPoint = (_destPoint + 1) % _points.Length;
    }

    void SetFindMark(bool toActive)
    {
        if (_findMark is not null)
        {
            // In an emergency the mark stays on even when a caller passes false, so SetStun and
            // ChangeFallState switch it off directly.
            _findMark.SceneObject.SetActive(_isEmergency || toActive);
        }
    }

    /// <summary>
    /// Clears the other triggers first, so one still waiting can't fire after the new one. Rotate
    /// has no case; NextRotation passes Idle for a turning guard.
    /// </summary>
    void SetAnimation(State next)
    {
        if (_animator is null)
        {
            return;
        }

        switch (next)
        {
            case State.Idle:
                _animator.ResetTrigger("Key_Run");
                _animator.ResetTrigger("Key_Chase");
                _animator.SetTrigger("Key_Idol");
                break;
            case State.Move:
                _animator.ResetTrigger("Key_Idol");
                _animator.ResetTrigger("Key_Chase");
                _animator.SetTrigger("Key_Run");
                break;
            case State.Tracking:
            case State.Fall:
                _animator.ResetTrigger("Key_Idol");
                _animator.ResetTrigger("Key_Run");
                _animator.SetTrigger("Key_Chase");
                break;
        }
    }

    /// <summary>
    /// Setting _isDeath hands the following ticks to the stun timers, which must start from zero.
    /// The eye and collider objects stay off until RecoverStun.
    /// </summary>
    void SetStun()
    {
        if (_findMark is not null)
        {
            _findMark.SceneObject.SetActive(false);
        }

        _stunEffect?.Disp(true);
        _animator?.ResetTrigger("Key_Idol");
        _animator?.SetTrigger("Key_Stun");
        SetAgentSpeed(0f);
        _stunTimer = 0f;
        _recoverStep = 0;
        Util.SetActive(_deathEffect, true);
        _isDeath = true;
        if (_enemyEye is not null)
        {
            _enemyEye.SceneObject.SetActive(false);
        }

        Util.SetActive(_collider, false);
    }

    /// <summary>
    /// Changes only the looks; _isDeath stays set for another second, so the guard can't act yet.
    /// </summary>
    void RecoveringStun()
    {
        _stunEffect?.Disp(false);
        _animator?.SetTrigger("Key_Idol");
        Util.SetActive(_deathEffect, false);
    }

    void RecoverStun()
    {
        SetAgentSpeed(_patrolMoveSpeed);
        _isDeath = false;
        // One point, not the five of Start, so after a first stun a single point of damage stuns
        // it again.
        _hitPoint = 1;
        if (_enemyEye is not null)
        {
            _enemyEye.SceneObject.SetActive(true);
        }

        Util.SetActive(_collider, true);
        if (_isEmergency)
        {
            SetEmergency();
        }
    }

    void ChangeFallState()
    {
        _state = State.Fall;
        SetAgentSpeed(0f);
        SetAnimation(State.Fall);
        var p = Transform.Position;
        // Straight below the guard, at the same height as CrowdReactions.FallBottomY.
        var bottom = new Vector3(p.X, -2f, p.Z);
        if (_tweenFallPos is not null)
        {
            // The tween writes local positions; the guard's parent frame may not be the world's.
            var parent = _tweenFallPos.Transform.Parent;
            _tweenFallPos.from = parent is null ? p : parent.InverseTransformPoint(p);
            _tweenFallPos.to = parent is null ? bottom : parent.InverseTransformPoint(bottom);
            _tweenFallPos.Reset();
            _tweenFallPos.Play();
        }

        StageMng.Instance?.CreateWaterFallEffect(bottom, true);
        if (_agent is not null)
        {
            // The agent normally moves the guard; switched off, it leaves the transform to the
            // falling tween.
            _agent.Enabled = false;
        }

        if (_findMark is not null)
        {
            _findMark.SceneObject.SetActive(false);
        }
    }

    void SetAgentSpeed(float speed)
    {
        if (_agent is not null)
        {
            _agent.Speed = speed;
        }
    }
}
