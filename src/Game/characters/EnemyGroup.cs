using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The leader of an enemy crowd. It walks straight at a player within its find distance and
/// fights by touch, points traded one for one each physics tick (more at once between big crowds,
/// see <see cref="FightPace"/>); its members absorb what it takes, and it falls only when none is
/// left to do so.
/// </summary>
public class EnemyGroup : Human
{
    internal Template? _friendPref;
    internal Transform? _friendPos;
    internal HumanNum? _humanNum;
    internal Transform? _enemyFriendRoot;
    internal float _hitDistance = 0.8f;
    internal SceneObject? _deathEffect;
    internal float _playerFindDistance = 6.5f;
    internal int _enemyNum = 1;

    /// <summary>How far from the anchor members are made (see <see cref="MemberSpread"/>).</summary>
    internal float _spread = float.PositiveInfinity;

    /// <summary>From a room's inner circle to where a member's disc may reach: the anchor's step
    /// behind the leader, the wall's half thickness and a member's body.</summary>
    internal const float WallClearance = 1.2f + 0.5f;

    internal const float MinSpread = 1f;

    internal List<EnemyFriend> _enemyFriendList = [];

    readonly List<Collider> _hits = [];
    Action? _onFriendDeath;

    public int Power => _power;

    public IReadOnlyList<EnemyFriend> EnemyFriendList => _enemyFriendList;

    public int SetDamage(int power) => TakeDamage(power);

    protected override void Start() => Init();

    public void Init()
    {
        _hitPoint = 1;
        _enemyFriendList = [];
        MakeEnemy();
        UpdateFriendOffset();
    }

    void MakeEnemy()
    {
        if (_friendPref is null)
        {
            return;
        }

        _onFriendDeath ??= OnFriendDeath;
        var at = _friendPos?.Position ?? Transform.Position;
        for (int i = 0; i < _enemyNum - 1; i++)
        {
            // Around the anchor rather than on it: a crowd of hundreds made on one point has no
            // direction to part in.
            var obj = SceneObject.Instantiate(_friendPref, at + MemberSpread(i, _spread), Facing.Rotation, _enemyFriendRoot);
            var member = obj.GetComponent<EnemyFriend>();
            if (member is null)
            {
                continue;
            }

            member.Join(this, _onFriendDeath);
            _enemyFriendList.Add(member);
        }
    }

    /// <summary>
    /// The i-th member's place on a sunflower disc, neighbours about a body apart. A crowd too big
    /// for the disc the room allows fills it again from the middle, each round turned on by the
    /// golden angle so no two members share a point; the crowd system parts them inside the walls.
    /// </summary>
    static Vector3 MemberSpread(int i, float spread)
    {
        const float spacing = 0.24f;
        const float goldenAngle = 2.3999632f;
        float fit = spread / spacing;
        int onDisc = fit * fit >= int.MaxValue ? int.MaxValue : Math.Max(1, (int)(fit * fit));
        float r = spacing * MathF.Sqrt((i % onDisc) + 0.5f);
        float a = i * goldenAngle;
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    void UpdateFriendOffset()
    {
        float a = _enemyFriendList.Count * 0.009f + 1f;
        foreach (var m in _enemyFriendList)
        {
            float x = Rand.Range(-a, a);
            float z = Rand.Range(-a, a);
            if (_friendPos is not null)
            {
                m.SetTarget(_friendPos, new Vector3(x, 0f, z));
            }
        }
    }

    protected override void Update() => UpdateDispNum();

    protected override void FixedUpdate()
    {
        if (_isDeath)
        {
            return;
        }

        _moveVec = CalcMoveDict();
        Attack();
        if (_hitPoint <= 0)
        {
            int surplus = PassDamageToMembers(_hitPoint, _enemyFriendList, static (m, s) => m.SetDamage(s));
            if (surplus >= 1)
            {
                _animator?.SceneObject.SetActive(false);
                _deathEffect?.SetActive(true);
                _humanNum?.SceneObject.SetActive(false);
                _isDeath = true;
            }

            _hitPoint = 1 - surplus;
        }

        MoveTick();
    }

    bool IsPlayerFind(out Vector3 position)
    {
        position = Vector3.Zero;
        // Only the player's body is looked for: a search of 6.5 over a crowd of thousands would
        // otherwise visit every member of it.
        var player = FindNear<Player>(_playerFindDistance, 1 << GameLayers.Leader);
        if (player is null)
        {
            return false;
        }

        position = player.Transform.Position;
        return true;
    }

    Vector3 CalcMoveDict()
    {
        if (!IsPlayerFind(out var target))
        {
            return Vector3.Zero;
        }

        var d = target - Transform.Position;
        float len = d.Length();
        return len > 0f ? d / len : Vector3.Zero;
    }

    void Attack()
    {
        if (IsHitPlayer(out var player))
        {
            int trade = FightPace.Trade(LivingCount(), player.GetPlayerAndFriendNum());
            player.SetDamage(_power * trade);
            _hitPoint -= player.Power * trade;
        }
        else if (IsHitFriend(out var friend))
        {
            friend._hitPoint -= _power;
            _hitPoint -= friend.Power;
            // Beyond the one touched, the rest of the trade falls on the crowd it belongs to.
            if (friend._player is { } owner)
            {
                int more = FightPace.Trade(LivingCount(), owner.GetPlayerAndFriendNum()) - 1;
                if (more > 0)
                {
                    owner.SetDamage(_power * more);
                    _hitPoint -= friend.Power * more;
                }
            }
        }
    }

    int LivingCount()
    {
        int n = _hitPoint > 0 ? 1 : 0;
        foreach (var m in _enemyFriendList)
        {
            if (!m.IsDeath)
            {
                n++;
            }
        }

        return n;
    }

    bool IsHitPlayer(out Player player)
    {
        player = FindNear<Player>(_hitDistance)!;
        return player is not null;
    }

    bool IsHitFriend(out Friend friend)
    {
        friend = FindNear<Friend>(_hitDistance)!;
        return friend is not null;
    }

    /// <summary>The first living character of the kind among the colliders within the radius, in
    /// query order, found on the collider's object or its nearest ancestor carrying one.</summary>
    T? FindNear<T>(float radius, int layerMask = -1)
        where T : Human
    {
        _hits.Clear();
        Physics.OverlapSphere(Transform.Position, radius, _hits, layerMask);
        for (int i = 0; i < _hits.Count; i++)
        {
            var found = _hits[i].GetComponentInParent<T>();
            if (found is not null && !found.IsDeath)
            {
                return found;
            }
        }

        return null;
    }

    void UpdateDispNum() => _humanNum?.SetNum(LivingCount());

    void OnFriendDeath() => UpdateDispNum();
}
