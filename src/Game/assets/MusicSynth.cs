using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The game's music, made by code like its sounds: three four-bar loops. The title's is a slow,
/// warm pad with a bell arpeggio; play has a bouncy bass, soft drums and a plucked arpeggio; the
/// alarm's is the same idea in a minor key, faster, with a driving bass and a snare. Notes that ring
/// past the loop's end wrap round onto its start, so the loop repeats without a seam. Noise comes
/// from fixed seeds: the same loops on every run.
/// </summary>
public static class MusicSynth
{
    const int Rate = AudioClip.SampleRate;
    const float Tau = MathF.PI * 2f;

    // Chords as MIDI notes (root first); one chord a bar.
    static readonly int[][] s_titleChords = [[48, 55, 59, 64], [45, 52, 55, 60], [41, 48, 52, 57], [43, 50, 55, 59]];
    static readonly int[][] s_playChords = [[48, 55, 60, 64], [43, 50, 55, 59], [45, 52, 57, 60], [41, 48, 53, 57]];
    static readonly int[][] s_tenseChords = [[45, 52, 57, 60], [41, 48, 53, 57], [38, 45, 50, 53], [40, 47, 52, 56]];

    public static AudioClip Title()
    {
        const float bpm = 88f;
        var buf = Bars(bpm);
        float beat = 60f / bpm;
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = s_titleChords[bar];
            float start = bar * 4 * beat;
            for (int n = 1; n < chord.Length; n++)
            {
                Pad(buf, start, 4 * beat, Hz(chord[n]), 0.11f);
            }

            Pad(buf, start, 4 * beat, Hz(chord[0] - 12), 0.12f);
            for (int e = 0; e < 8; e++)
            {
                int note = chord[(e * 3 + bar) % chord.Length] + 24;
                Bell(buf, start + e * beat * 0.5f, Hz(note), 0.5f, e % 2 == 0 ? 0.16f : 0.1f);
            }
        }

        return Finish("music_title", buf);
    }

    public static AudioClip Play()
    {
        const float bpm = 116f;
        var buf = Bars(bpm);
        float beat = 60f / bpm;
        var noise = new Noise(11u);
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = s_playChords[bar];
            float start = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float t = start + b * beat;
                Bass(buf, t, beat * 0.9f, Hz(chord[0] - 12 + (b % 2 == 1 ? 12 : 0)), 0.3f);
                if (b % 2 == 0)
                {
                    Kick(buf, t, 0.5f);
                }

                Hat(buf, t + beat * 0.5f, 0.05f, ref noise);
            }

            for (int e = 0; e < 8; e++)
            {
                int note = chord[1 + (e % 3)] + 12 + (e >= 6 ? 12 : 0);
                Pluck(buf, start + e * beat * 0.5f, Hz(note), 0.22f, 0.14f);
            }
        }

        return Finish("music_play", buf);
    }

    public static AudioClip Tense()
    {
        const float bpm = 138f;
        var buf = Bars(bpm);
        float beat = 60f / bpm;
        var noise = new Noise(23u);
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = s_tenseChords[bar];
            float start = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float t = start + b * beat;
                Kick(buf, t, 0.55f);
                if (b % 2 == 1)
                {
                    Snare(buf, t, 0.22f, ref noise);
                }

                for (int h = 0; h < 2; h++)
                {
                    Bass(buf, t + h * beat * 0.5f, beat * 0.4f, Hz(chord[0] - 12), 0.28f);
                    Hat(buf, t + h * beat * 0.5f + beat * 0.25f, 0.04f, ref noise);
                }
            }

            for (int s = 0; s < 16; s++)
            {
                int note = chord[s % 4] + 24;
                Pluck(buf, start + s * beat * 0.25f, Hz(note), 0.12f, s % 4 == 0 ? 0.13f : 0.08f);
            }
        }

        return Finish("music_tense", buf);
    }

    static float[] Bars(float bpm) => new float[(int)(4 * 4 * 60f / bpm * Rate)];

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a sample at a time past the start, wrapped onto the loop.</summary>
    static void Add(float[] buf, int i, float v) => buf[i % buf.Length] += v;

    /// <summary>A soft, slowly swelling chord tone: two slightly detuned sines with a touch of octave.</summary>
    static void Pad(float[] buf, float start, float length, float f, float amp)
    {
        int s0 = (int)(start * Rate);
        int n = (int)((length + 0.3f) * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(t / 0.35f, 1f) * (t < length ? 1f : MathF.Max(0f, 1f - (t - length) / 0.3f));
            float v = MathF.Sin(Tau * f * t) + MathF.Sin(Tau * f * 1.004f * t) + 0.25f * MathF.Sin(Tau * 2f * f * t);
            Add(buf, s0 + i, amp * env * v * 0.45f);
        }
    }

    static void Bell(float[] buf, float start, float f, float decay, float amp)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(decay * 4f * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(t / 0.003f, 1f) * MathF.Exp(-t / decay);
            Add(buf, s0 + i, amp * env * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2.76f * f * t) * MathF.Exp(-t / 0.08f)));
        }
    }

    /// <summary>A plucked note: a bright start that mellows quickly.</summary>
    static void Pluck(float[] buf, float start, float f, float decay, float amp)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(decay * 4f * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(t / 0.002f, 1f) * MathF.Exp(-t / decay);
            float bright = MathF.Exp(-t / 0.04f);
            float v = MathF.Sin(Tau * f * t) + bright * (0.5f * MathF.Sin(Tau * 2f * f * t) + 0.25f * MathF.Sin(Tau * 3f * f * t));
            Add(buf, s0 + i, amp * env * v);
        }
    }

    static void Bass(float[] buf, float start, float length, float f, float amp)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(t / 0.005f, 1f) * MathF.Min((length - t) / 0.02f, 1f) * (0.6f + 0.4f * MathF.Exp(-t / 0.1f));
            float v = MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 2f * f * t);
            Add(buf, s0 + i, amp * env * v);
        }
    }

    static void Kick(float[] buf, float start, float amp)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(0.25f * Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += Tau * (50f + 90f * MathF.Exp(-t / 0.03f)) / Rate;
            Add(buf, s0 + i, amp * MathF.Min(t / 0.002f, 1f) * MathF.Exp(-t / 0.07f) * MathF.Sin(phase));
        }
    }

    static void Hat(float[] buf, float start, float amp, ref Noise noise)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(0.05f * Rate);
        float last = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float w = noise.Next();
            // The difference of two samples keeps the hiss high.
            Add(buf, s0 + i, amp * MathF.Exp(-t / 0.012f) * (w - last));
            last = w;
        }
    }

    static void Snare(float[] buf, float start, float amp, ref Noise noise)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(0.18f * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0.7f * noise.Next() + 0.4f * MathF.Sin(Tau * 190f * t) * MathF.Exp(-t / 0.03f);
            Add(buf, s0 + i, amp * MathF.Exp(-t / 0.05f) * v);
        }
    }

    /// <summary>Scales the loop to a quiet peak: music sits under the sound effects.</summary>
    static AudioClip Finish(string name, float[] buf)
    {
        float max = 0f;
        foreach (float v in buf)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        float gain = max > 0f ? 0.6f / max : 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= gain;
        }

        return new AudioClip(name, buf);
    }

    /// <summary>A fixed-seed xorshift in −1..1.</summary>
    struct Noise(uint seed)
    {
        uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }
    }
}
