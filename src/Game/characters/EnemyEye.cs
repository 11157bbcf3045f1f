using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A guard's sight: a trigger volume shaped like its field of view. The player inside it is seen
/// when a sphere swept from the eye point past the player meets no wall, room side or door. The
/// finding holds until the guard resets the eye.
/// </summary>
public class EnemyEye : Behaviour
{
    internal const float SweepRadius = 0.2f;

    /// <summary>The sweep reaches this far past the player, relative to its distance.</summary>
    internal const float SweepReach = 1.2f;

    // Scratch of one call, one per thread (worlds on other threads run their own guards).
    [ThreadStatic]
    static List<RaycastHit>? t_hits;

    static List<RaycastHit> s_hits => t_hits ??= [];

    internal Transform? _view;
    internal Transform? _rayPoint;
    internal bool _isFind;
    internal Player? _findPlayer;

    public bool IsFind => _isFind;

    public Player? FindPlayer => _findPlayer;

    public void ViewDisp(bool toDisp)
    {
        if (_view is not null)
        {
            _view.SceneObject.SetActive(toDisp);
        }
    }

    public void ResetEye()
    {
        _isFind = false;
        _findPlayer = null;
        ViewDisp(true);
    }

    // The first step of contact counts too: a player who walks into the cone is seen at once.
    protected override void OnTriggerEnter(Collider other) => Look(other);

    protected override void OnTriggerStay(Collider other) => Look(other);

    void Look(Collider other)
    {
        if (_isFind || !other.CompareTag("Player"))
        {
            return;
        }

        var player = FindLivingPlayer(other.SceneObject);
        if (player is null)
        {
            return;
        }

        var e = (_rayPoint ?? Transform).Position;
        var p = player.Transform.Position;
        var toPlayer = p - e;
        float d = toPlayer.Length();
        if (d > 1e-5f && IsHidden(e, toPlayer / d, d * SweepReach))
        {
            return;
        }

        _isFind = true;
        _findPlayer = player;
    }

    /// <summary>The player on the object itself, else the one on its nearest ancestor that has one;
    /// a dead one counts as none.</summary>
    static Player? FindLivingPlayer(SceneObject obj)
    {
        var own = obj.GetComponent<Player>();
        if (own is not null && !own.IsDeath)
        {
            return own;
        }

        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var p = t.SceneObject.GetComponent<Player>();
            if (p is not null)
            {
                return p.IsDeath ? null : p;
            }
        }

        return null;
    }

    static bool IsHidden(Vector3 origin, Vector3 dir, float length)
    {
        s_hits.Clear();
        Physics.SphereCastAll(origin, SweepRadius, dir, length, s_hits);
        foreach (var hit in s_hits)
        {
            if (BlocksSight(hit.Collider))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Walls, room sides and doors hide the player; nothing else does.</summary>
    internal static bool BlocksSight(Collider collider) => collider.Tag is "Wall" or "DoorWall" or "Door";
}
