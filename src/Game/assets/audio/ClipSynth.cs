using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The game's sounds, made by code: short tones and filtered noise shaped by envelopes. Every clip
/// starts and ends at silence (no clicks) and peaks below full scale, so overlapping one-shots
/// rarely clip. Noise comes from a fixed seed, so a clip is the same on every run.
/// </summary>
public static class ClipSynth
{
    const int Rate = AudioClip.SampleRate;
    const float Tau = MathF.PI * 2f;

    // C major pentatonic from C6: any two taps in a row sound fine together.
    static readonly float[] s_tapPitches = [1046.5f, 1174.7f, 1318.5f, 1568.0f, 1760.0f];

    /// <summary>A round, bubbly pop (a follower joining): a quick downward pitch sweep.</summary>
    public static AudioClip Pop()
    {
        var buf = Buffer(0.12f);
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 240f + 720f * MathF.Exp(-t / 0.018f);
            phase += Tau * f / Rate;
            buf[i] = Env(t, 0.0015f, 0.03f) * (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase));
        }

        return Finish("pop", buf, 0.7f);
    }

    /// <summary>The five taps of the push popper, "tap01" to "tap05", rising in pitch.</summary>
    public static AudioClip[] Taps()
    {
        var clips = new AudioClip[s_tapPitches.Length];
        for (int n = 0; n < clips.Length; n++)
        {
            clips[n] = Tap(n);
        }

        return clips;
    }

    /// <summary>One tap: a short woody tone with a soft strike at its start.</summary>
    public static AudioClip Tap(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, s_tapPitches.Length);
        float f = s_tapPitches[index];
        var buf = Buffer(0.09f);
        var noise = new Noise(101u + (uint)index);
        float lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            lp += 0.25f * (noise.Next() - lp);
            float tone = MathF.Sin(Tau * f * t) + 0.3f * MathF.Exp(-t / 0.01f) * MathF.Sin(Tau * 2.01f * f * t);
            buf[i] = Env(t, 0.001f, 0.022f) * tone + Env(t, 0.0005f, 0.003f) * 0.6f * lp;
        }

        return Finish($"tap0{index + 1}", buf, 0.6f);
    }

    /// <summary>A short UI click.</summary>
    public static AudioClip Click()
    {
        var buf = Buffer(0.035f);
        var noise = new Noise(7u);
        float lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            lp += 0.5f * (n - lp);
            buf[i] = Env(t, 0.0005f, 0.006f) * (MathF.Sin(Tau * 2200f * t) + 0.5f * (n - lp));
        }

        return Finish("click", buf, 0.5f);
    }

    /// <summary>A two-note chime (picking up the key).</summary>
    public static AudioClip Coin()
    {
        var buf = Buffer(0.5f);
        AddBell(buf, 0f, 987.8f, 0.05f, 0.7f);
        AddBell(buf, 0.075f, 1318.5f, 0.16f, 1f);
        return Finish("coin", buf, 0.65f);
    }

    /// <summary>A breath of air rushing past: band-passed noise sweeping up and down.</summary>
    public static AudioClip Whoosh()
    {
        const float seconds = 0.45f;
        var buf = Buffer(seconds);
        var noise = new Noise(31u);
        var band = new BandPass();
        for (int i = 0; i < buf.Length; i++)
        {
            float u = i / (float)buf.Length;
            float centre = 350f + 2200f * MathF.Sin(MathF.PI * u);
            float shape = MathF.Sin(MathF.PI * u);
            buf[i] = shape * shape * band.Next(noise.Next(), centre, 0.6f);
        }

        return Finish("whoosh", buf, 0.6f);
    }

    /// <summary>A two-tone siren (the guards' alarm), soft-edged so it does not grate.</summary>
    public static AudioClip Alarm()
    {
        const float seconds = 1.0f;
        var buf = Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            // two tones a quarter second each with quick glides between them; the phase runs on, so no clicks
            float s = 0.5f + 0.5f * MathF.Tanh(6f * MathF.Sin(Tau * 2f * t));
            float f = 660f + 220f * s;
            phase += Tau * f / Rate;
            float tone = MathF.Sin(phase) + 0.25f * MathF.Sin(3f * phase) + 0.1f * MathF.Sin(5f * phase);
            float edge = MathF.Min(1f, MathF.Min(t / 0.02f, (seconds - t) / 0.08f));
            buf[i] = edge * tone;
        }

        return Finish("alarm", buf, 0.45f);
    }

    /// <summary>Something falling into the water: a darkening burst of noise and a few droplets.</summary>
    public static AudioClip Splash()
    {
        var buf = Buffer(0.6f);
        var noise = new Noise(53u);
        float lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float cutoff = 500f + 4000f * MathF.Exp(-t / 0.08f);
            lp += OnePole(cutoff) * (noise.Next() - lp);
            buf[i] = Env(t, 0.004f, 0.14f) * lp;
        }

        AddDroplet(buf, 0.09f, 700f);
        AddDroplet(buf, 0.17f, 950f);
        AddDroplet(buf, 0.26f, 820f);
        return Finish("splash", buf, 0.6f);
    }

    /// <summary>A wall breaking apart: a low thump and a spray of gritty grains.</summary>
    public static AudioClip Crunch()
    {
        const float seconds = 0.38f;
        var buf = Buffer(seconds);
        var noise = new Noise(77u);
        float lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            lp += 0.2f * (noise.Next() - lp);
            buf[i] = Env(t, 0.002f, 0.06f) * (0.8f * MathF.Sin(Tau * 85f * t) + 0.6f * lp);
        }

        var grains = new Noise(78u);
        for (int g = 0; g < 9; g++)
        {
            float start = 0.01f + 0.25f * (grains.Next() * 0.5f + 0.5f) * (g + 1) / 9f;
            AddGrain(buf, start, 0.3f + 0.4f * MathF.Abs(grains.Next()), grains);
        }

        return Finish("crunch", buf, 0.7f);
    }

    /// <summary>A bright rising arpeggio for a cleared stage.</summary>
    public static AudioClip ClearJingle()
    {
        var buf = Buffer(1.3f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int n = 0; n < notes.Length; n++)
        {
            AddBell(buf, n * 0.11f, notes[n], 0.12f, 0.8f);
        }

        // the closing chord rings out
        AddBell(buf, 0.48f, 523.25f, 0.35f, 0.5f);
        AddBell(buf, 0.48f, 783.99f, 0.35f, 0.5f);
        AddBell(buf, 0.48f, 1046.5f, 0.4f, 0.7f);
        return Finish("clear", buf, 0.7f);
    }

    /// <summary>A slow falling line for a failed stage, with a wobble on the last note.</summary>
    public static AudioClip FailJingle()
    {
        var buf = Buffer(1.5f);
        float[] notes = [392.0f, 370.0f, 349.2f];
        for (int n = 0; n < notes.Length; n++)
        {
            AddSoft(buf, n * 0.24f, notes[n], 0.2f, 0f);
        }

        AddSoft(buf, 0.72f, 329.6f, 0.45f, 5f);
        return Finish("fail", buf, 0.6f);
    }

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A quick linear attack into an exponential decay; zero before the start.</summary>
    static float Env(float t, float attack, float decay) =>
        t < 0f ? 0f : MathF.Min(t / attack, 1f) * MathF.Exp(-t / decay);

    static float OnePole(float cutoff) => 1f - MathF.Exp(-Tau * cutoff / Rate);

    static void AddBell(float[] buf, float start, float f, float decay, float amp)
    {
        for (int i = (int)(start * Rate); i < buf.Length; i++)
        {
            float t = i / (float)Rate - start;
            float tone = MathF.Sin(Tau * f * t)
                         + 0.45f * MathF.Exp(-t / (decay * 0.4f)) * MathF.Sin(Tau * 2f * f * t)
                         + 0.15f * MathF.Exp(-t / (decay * 0.25f)) * MathF.Sin(Tau * 3.01f * f * t);
            buf[i] += amp * Env(t, 0.002f, decay) * tone;
        }
    }

    static void AddSoft(float[] buf, float start, float f, float decay, float vibratoHz)
    {
        float phase = 0f;
        for (int i = (int)(start * Rate); i < buf.Length; i++)
        {
            float t = i / (float)Rate - start;
            float wobble = vibratoHz > 0f ? 1f + 0.012f * MathF.Sin(Tau * vibratoHz * t) : 1f;
            phase += Tau * f * wobble / Rate;
            // a rounded triangle: fundamental plus a little of the odd harmonics
            float tone = MathF.Sin(phase) - MathF.Sin(3f * phase) / 9f + MathF.Sin(5f * phase) / 25f;
            buf[i] += Env(t, 0.02f, decay) * tone;
        }
    }

    static void AddDroplet(float[] buf, float start, float f)
    {
        float phase = 0f;
        int end = Math.Min(buf.Length, (int)((start + 0.06f) * Rate));
        for (int i = (int)(start * Rate); i < end; i++)
        {
            float t = i / (float)Rate - start;
            phase += Tau * f * (1f + 6f * t) / Rate;
            buf[i] += 0.35f * Env(t, 0.002f, 0.015f) * MathF.Sin(phase);
        }
    }

    static void AddGrain(float[] buf, float start, float amp, Noise noise)
    {
        float lp = 0f;
        int end = Math.Min(buf.Length, (int)((start + 0.05f) * Rate));
        for (int i = (int)(start * Rate); i < end; i++)
        {
            float t = i / (float)Rate - start;
            lp += 0.35f * (noise.Next() - lp);
            buf[i] += amp * Env(t, 0.0008f, 0.01f) * lp;
        }
    }

    /// <summary>Scales to the peak and fades both ends to exact silence.</summary>
    static AudioClip Finish(string name, float[] buf, float peak)
    {
        float max = 0f;
        foreach (float v in buf)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        float gain = max > 0f ? peak / max : 0f;
        int fadeIn = Math.Min(buf.Length / 4, Rate / 1000);
        int fadeOut = Math.Min(buf.Length / 4, Rate * 6 / 1000);
        for (int i = 0; i < buf.Length; i++)
        {
            float edge = 1f;
            if (i < fadeIn)
            {
                edge = i / (float)fadeIn;
            }
            else if (i >= buf.Length - fadeOut)
            {
                edge = (buf.Length - 1 - i) / (float)fadeOut;
            }

            buf[i] *= gain * edge;
        }

        return new AudioClip(name, buf);
    }

    /// <summary>White noise in −1..1 from a fixed seed (xorshift), apart from the game's random.</summary>
    sealed class Noise(uint seed)
    {
        uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A state-variable band-pass whose centre may move every sample.</summary>
    sealed class BandPass
    {
        float _low;
        float _band;

        public float Next(float input, float centre, float damping)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, Rate / 6f) / Rate);
            float high = input - _low - damping * _band;
            _band += f * high;
            _low += f * _band;
            return _band;
        }
    }
}
