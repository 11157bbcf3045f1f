using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The crowd's growth made audible: a pop for each follower that joins (a run of joins climbs in
/// pitch; pops closer together than a few hundredths of a second merge into one), and a brighter
/// chime when a gate adds many at once. A source's pitch bends what it still plays, so pops take
/// turns on a few sources of their own.
/// </summary>
public sealed class CrowdJoinSound : Behaviour
{
    /// <summary>Joins in one frame from which the gate chime plays instead of a pop.</summary>
    public const int ChimeFrom = 4;

    public const float MinGap = 0.06f;

    internal Player? _player;
    internal AudioSource[] _sources = [];
    internal AudioSource? _chimeSource;
    internal AudioClip? _pop;
    internal AudioClip? _chime;

    int _known;
    float _lastPlay = float.NegativeInfinity;
    float _streakEnd = float.NegativeInfinity;
    int _streak;
    int _next;

    protected override void Update()
    {
        if (_player is null)
        {
            return;
        }

        // Followers that joined: the list only grows during a stage and starts anew with the next.
        int joined = _player.FriendList.Count;
        int added = joined - _known;
        _known = joined;
        if (added <= 0)
        {
            return;
        }

        float now = Clock.Time;
        if (added >= ChimeFrom && _chime is not null && _chimeSource is not null)
        {
            _chimeSource.PlayOneShot(_chime);
            _lastPlay = now;
            return;
        }

        if (now - _lastPlay < MinGap || _pop is null || _sources.Length == 0)
        {
            return;
        }

        _streak = now <= _streakEnd ? Math.Min(_streak + 1, 8) : 0;
        _streakEnd = now + 0.5f;
        var source = _sources[_next];
        _next = (_next + 1) % _sources.Length;
        source.Pitch = 1f + 0.06f * _streak;
        source.PlayOneShot(_pop);
        _lastPlay = now;
    }
}
