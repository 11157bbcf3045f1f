using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Makes the alarm unmistakable: when the alarm banner starts its entrance (the key was taken),
/// the screen's edges flash red three times with the siren, then keep pulsing slowly for as long
/// as the alarm lasts. The vignette is clear in the middle, so play stays bright. It watches the
/// banner, so whatever raises the alarm gets the flash.
/// </summary>
public sealed class AlarmFlash : Behaviour
{
    /// <summary>Seconds between the starts of the three flashes.</summary>
    public const float PulseTime = 0.45f;

    /// <summary>The middle of the glow left on the edges after the flashes, while the alarm lasts.</summary>
    public const float SteadyAlpha = 0.4f;

    /// <summary>How far the glow swings either way of <see cref="SteadyAlpha"/>.</summary>
    public const float GlowSwing = 0.15f;

    /// <summary>Seconds of one slow glow pulse: urgent, never a strobe.</summary>
    public const float GlowPeriod = 1.1f;

    static readonly float[] s_peaks = [1f, 0.8f, 0.6f];

    internal Animator? _banner;
    internal Image? _flash;
    internal AudioSource? _source;
    internal AudioClip? _siren;

    bool _wasOn;
    float _time;

    /// <summary>The flash's opacity <paramref name="t"/> seconds after the alarm started.</summary>
    public static float FlashAlpha(float t)
    {
        if (t < 0f)
        {
            return 0f;
        }

        int pulse = (int)(t / PulseTime);
        if (pulse >= s_peaks.Length)
        {
            // Starts at the steady level the last flash fades to, so the hand-over is seamless.
            float g = (t - s_peaks.Length * PulseTime) / GlowPeriod;
            return SteadyAlpha + GlowSwing * MathF.Sin(g * MathF.Tau);
        }

        // Each pulse jumps up and fades quickly; the last one fades down to the steady glow.
        float u = t / PulseTime - pulse;
        float floor = pulse == s_peaks.Length - 1 ? SteadyAlpha : 0f;
        return floor + (s_peaks[pulse] - floor) * (1f - u) * (1f - u);
    }

    protected override void Update()
    {
        bool on = _banner is not null && _banner.IsInState("In");
        if (on && !_wasOn)
        {
            _time = 0f;
            if (_source is not null && _siren is not null)
            {
                _source.PlayOneShot(_siren);
            }
        }
        else if (on)
        {
            _time += Clock.FrameDelta;
        }

        _wasOn = on;
        if (_flash is not null)
        {
            var c = _flash.Color;
            float alpha = on ? FlashAlpha(_time) : 0f;
            if (c.A != alpha)
            {
                _flash.Color = c.WithAlpha(alpha);
            }
        }
    }
}
