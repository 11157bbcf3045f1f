using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A short zoom punch of the follow camera: the field of view narrows quickly and eases back, so a
/// gate, a burst wall or a won fight lands with a thump. Stronger punches replace weaker ones.
/// </summary>
public sealed class CameraPunch : Behaviour
{
    internal VirtualCamera? _camera;

    /// <summary>Seconds of one punch.</summary>
    internal float _duration = 0.28f;

    float _baseFov;
    float _strength;
    float _time = float.MaxValue;

    /// <summary>How much narrower the view is now (0 at rest, up to the punch's strength).</summary>
    public float Amount { get; private set; }

    /// <summary>Narrows the view by up to <paramref name="strength"/> (0.06 = six per cent).</summary>
    public void Punch(float strength)
    {
        if (_time < _duration && Amount > strength)
        {
            return;
        }

        _strength = strength;
        _time = 0f;
    }

    /// <summary>The narrowing <paramref name="u"/> of the way through a punch: up in the first
    /// fifth, then eased back to nothing.</summary>
    public static float Envelope(float u)
    {
        if (u <= 0f || u >= 1f)
        {
            return 0f;
        }

        if (u < 0.2f)
        {
            return u / 0.2f;
        }

        float v = (1f - u) / 0.8f;
        return v * v;
    }

    protected override void Start()
    {
        if (_camera is not null)
        {
            _baseFov = _camera.FieldOfView;
        }
    }

    protected override void Update()
    {
        if (_camera is null)
        {
            return;
        }

        if (_time >= _duration)
        {
            Amount = 0f;
            return;
        }

        _time += Clock.FrameDelta;
        Amount = _strength * Envelope(_time / _duration);
        _camera.FieldOfView = _baseFov * (1f - Amount);
    }
}
