using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A result star that pops in: hidden for its delay after it is shown, then it grows past its
/// size and settles, with a chime that rises from star to star.
/// </summary>
public sealed class StarPopIn : Behaviour
{
    public const float GrowTime = 0.35f;

    internal float _delay;
    internal AudioSource? _source;
    internal AudioClip? _chime;
    internal float _pitch = 1f;

    float _time;
    bool _chimed;

    /// <summary>The star's scale <paramref name="t"/> seconds after its delay ended: 0, overshoot, then 1.</summary>
    public static float ScaleAt(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= GrowTime)
        {
            return 1f;
        }

        // Ease out with a back swing (peaks near 1.2 at two thirds of the way).
        const float s = 2.2f;
        float u = t / GrowTime - 1f;
        return 1f + (s + 1f) * u * u * u + s * u * u;
    }

    protected override void OnEnable()
    {
        _time = -_delay;
        _chimed = false;
        Apply();
    }

    protected override void Update()
    {
        // The dialog shows during the goal, when game time may be slowed: pop on real time.
        _time += Clock.UnscaledDeltaTime;
        if (_time > 0f && !_chimed)
        {
            _chimed = true;
            if (_source is not null && _chime is not null)
            {
                _source.Pitch = _pitch;
                _source.PlayOneShot(_chime);
            }
        }

        Apply();
    }

    void Apply()
    {
        if (_time > GrowTime + 0.1f && Transform.LocalScale == Vector3.One)
        {
            return;
        }

        float k = ScaleAt(_time);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
