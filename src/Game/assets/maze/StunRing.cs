using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// While a guard is stunned: a ring of pips over its head that go out one by one until it wakes,
/// so a player knows how long is left, and a solid body the player bumps into instead of walking
/// through (it meets the player alone, so the crowd and the guard's own agent are untouched).
/// </summary>
public sealed class StunRing : Behaviour
{
    /// <summary>Seconds from the stun to waking: the stars' stay plus the recovery.</summary>
    public const float StunTime = 5f;

    internal Enemy? _enemy;
    internal SceneObject? _ring;
    internal SceneObject?[] _pips = [];
    internal SceneObject? _body;

    /// <summary>Share of the stun still to run (1 just stunned, 0 awake).</summary>
    public float Left { get; private set; }

    /// <summary>Share left of a stun that started <paramref name="elapsed"/> seconds ago.</summary>
    public static float Remaining(float elapsed) => Math.Clamp(1f - elapsed / StunTime, 0f, 1f);

    protected override void Update()
    {
        bool stunned = _enemy is not null && _enemy.IsDeath && _enemy._recoverStep < 2;
        Left = stunned ? Remaining(_enemy!._recoverStep == 0 ? _enemy._stunTimer : 4f + _enemy._stunTimer) : 0f;
        Show(_ring, stunned);
        Show(_body, stunned);
        if (!stunned)
        {
            return;
        }

        int lit = (int)MathF.Ceiling(Left * _pips.Length);
        for (int i = 0; i < _pips.Length; i++)
        {
            Show(_pips[i], i < lit);
        }
    }

    static void Show(SceneObject? obj, bool on)
    {
        if (obj is not null && obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }
}
