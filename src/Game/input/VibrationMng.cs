using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Plays one vibration pattern at a time: a single pulse after a delay, or pulses at an interval
/// until a time limit. Advanced once per frame by the game flow controller.
/// </summary>
public static class VibrationMng
{
    static readonly Dictionary<Vib, long> _vibIdTable_android = new()
    {
        [Vib.Boo] = 0,
        [Vib.Bui] = 0,
        [Vib.BooBoo] = 0,
        [Vib.KaKa] = 0,
        [Vib.Daroro] = 0,
        [Vib.Bu_weak] = 3,
        [Vib.Bu_strong] = 5,
        [Vib.BuBu] = 0,
    };

    // The pattern playing is the world's own: a game played in the background keeps its pulses to itself.
    static readonly WorldLocal<Pattern> s_pattern = new(() => new Pattern());

    static Vib _playVibId { get => s_pattern.Value.PlayVibId; set => s_pattern.Value.PlayVibId = value; }

    static bool _loop { get => s_pattern.Value.Loop; set => s_pattern.Value.Loop = value; }

    static float _loopInterval { get => s_pattern.Value.LoopInterval; set => s_pattern.Value.LoopInterval = value; }

    static float _loopPlayMaxSec { get => s_pattern.Value.LoopPlayMaxSec; set => s_pattern.Value.LoopPlayMaxSec = value; }

    static bool _isPlaying { get => s_pattern.Value.IsPlaying; set => s_pattern.Value.IsPlaying = value; }

    static float _nextPlayRestSec { get => s_pattern.Value.NextPlayRestSec; set => s_pattern.Value.NextPlayRestSec = value; }

    static float _playedSec { get => s_pattern.Value.PlayedSec; set => s_pattern.Value.PlayedSec = value; }

    /// <summary>One pulse after <paramref name="delayTime"/> seconds; a delay of 0 or less pulses within the call.</summary>
    public static void PlayOnce(Vib vibrationID, float delayTime)
    {
        Reset();
        _playVibId = vibrationID;
        _loop = false;
        _nextPlayRestSec = delayTime;
        UpdateWithDelta(0f);
    }

    /// <summary>Pulses every <paramref name="interval"/> seconds, the first after the delay, for <paramref name="maxSec"/> seconds from the first.</summary>
    public static void BeginLoop(Vib vibrationID, float interval, float maxSec, float delayTime)
    {
        Reset();
        _playVibId = vibrationID;
        _loop = true;
        _loopInterval = interval;
        _loopPlayMaxSec = maxSec;
        _nextPlayRestSec = delayTime;
        UpdateWithDelta(0f);
    }

    public static void EndLoop() => Reset();

    public static void Reset()
    {
        _playVibId = Vib.None;
        _loop = false;
        _loopInterval = 0f;
        _loopPlayMaxSec = 0f;
        _isPlaying = false;
        _nextPlayRestSec = 0f;
        _playedSec = 0f;
    }

    public static void Update() => UpdateWithDelta(Clock.DeltaTime);

    /// <summary>Advances the player; at most one pulse per call, and the time limit is tested first.</summary>
    public static void UpdateWithDelta(float deltaTime)
    {
        if (_playVibId == Vib.None)
        {
            return;
        }

        if (_isPlaying)
        {
            _playedSec += deltaTime;
        }

        // Only a loop that has pulsed can run out of time, so a limit of 0 still gives its one pulse.
        if (_loop && _isPlaying && _playedSec >= _loopPlayMaxSec)
        {
            Reset();
            return;
        }

        _nextPlayRestSec -= deltaTime;
        if (_nextPlayRestSec > 0f)
        {
            return;
        }

        _isPlaying = true;
        Play_core(_playVibId);
        // The remainder carries over so a loop keeps its rhythm.
        _nextPlayRestSec += _loopInterval;
        if (!_loop)
        {
            Reset();
        }
    }

    public static void Play_core(Vib vibrationID) => AndroidVibration.Vibrate(ToAndroidPlayTime(vibrationID));

    public static long ToAndroidPlayTime(Vib playVibId) => Util.AtOr(_vibIdTable_android, playVibId, 0L);

    sealed class Pattern
    {
        internal Vib PlayVibId = Vib.None;
        internal bool Loop;
        internal float LoopInterval;
        internal float LoopPlayMaxSec;
        internal bool IsPlaying;
        internal float NextPlayRestSec;
        internal float PlayedSec;
    }
}
