using HexCrowd.Platform;
using Raylib_cs;

namespace HexCrowd.Desktop;

/// <summary>
/// Plays clips on the sound device through Raylib. Each clip becomes one Raylib sound on its
/// first play; overlapping plays of the same clip use a few sound aliases that share its samples,
/// and when all are busy the one started longest ago is reused. Every Raylib call is guarded by
/// <see cref="Raylib.IsAudioDeviceReady"/>, and aliases are made only from valid sounds
/// (an alias of an invalid sound crashes the process).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many plays of one clip can sound at once: the clip's sound plus its aliases.</summary>
    public const int VoicesPerClip = 6;

    const int SlotBits = 16;
    const int SlotMask = (1 << SlotBits) - 1;

    readonly Dictionary<AudioClip, List<int>> _slotsOfClip = [];
    readonly List<Slot> _slots = [];
    long _plays;
    bool _disposed;

    RaylibAudioBackend()
    {
    }

    public bool IsMuted { get; private set; }

    /// <summary>The player's volume, 0..1; mute silences on top of it.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Opens the sound device; answers null (after one log line) when there is none, so
    /// the game plays on silently with the recording backend.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
            }

            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Sound is off: the Raylib library could not be loaded ({e.Message}).");
            return null;
        }

        Log.Warning("Sound is off: no audio device could be opened. Check the system's sound settings; the game plays on silently.");
        return null;
    }

    /// <summary>Silences everything (the M key), including sounds already playing.</summary>
    public void Mute(bool muted)
    {
        IsMuted = muted;
        if (Ready)
        {
            Raylib.SetMasterVolume(muted ? 0f : MasterVolume);
        }
    }

    public void SetMuted(bool muted) => Mute(muted);

    public void SetMasterVolume(float volume)
    {
        MasterVolume = Math.Clamp(volume, 0f, 1f);
        Mute(IsMuted);
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Ready)
        {
            return 0;
        }

        int slot = FreeSlotFor(clip);
        if (slot < 0)
        {
            return 0;
        }

        var s = _slots[slot];
        s.Generation = (s.Generation + 1) & 0x7FFF;
        s.StartedAt = ++_plays;
        _slots[slot] = s;
        Raylib.StopSound(s.Sound);
        Raylib.SetSoundVolume(s.Sound, volume);
        Raylib.SetSoundPitch(s.Sound, pitch);
        Raylib.PlaySound(s.Sound);
        return (s.Generation << SlotBits) | (slot + 1);
    }

    public bool IsPlaying(int voice) => Ready && TryFind(voice, out var s) && Raylib.IsSoundPlaying(s.Sound);

    public void SetPitch(int voice, float pitch)
    {
        if (Ready && TryFind(voice, out var s))
        {
            Raylib.SetSoundPitch(s.Sound, pitch);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Ready && TryFind(voice, out var s))
        {
            Raylib.SetSoundVolume(s.Sound, volume);
        }
    }

    public void Stop(int voice)
    {
        if (Ready && TryFind(voice, out var s))
        {
            Raylib.StopSound(s.Sound);
        }
    }

    /// <summary>Frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            return;
        }

        // aliases first: they point into their clip's sound
        foreach (var s in _slots)
        {
            if (s.IsAlias)
            {
                Raylib.UnloadSoundAlias(s.Sound);
            }
        }

        foreach (var s in _slots)
        {
            if (!s.IsAlias && Raylib.IsSoundValid(s.Sound))
            {
                Raylib.UnloadSound(s.Sound);
            }
        }

        _slots.Clear();
        _slotsOfClip.Clear();
        Raylib.CloseAudioDevice();
    }

    bool Ready => !_disposed && Raylib.IsAudioDeviceReady();

    /// <summary>A slot of the clip that is not sounding, a new alias, or the oldest play; -1 when
    /// the clip cannot be played at all.</summary>
    int FreeSlotFor(AudioClip clip)
    {
        if (!_slotsOfClip.TryGetValue(clip, out var slots))
        {
            slots = [];
            _slotsOfClip[clip] = slots;
            var sound = Load(clip);
            if (sound is null)
            {
                return -1; // remembered as unplayable: the empty list
            }

            slots.Add(AddSlot(sound.Value, isAlias: false));
        }

        if (slots.Count == 0)
        {
            return -1;
        }

        int oldest = slots[0];
        foreach (int i in slots)
        {
            if (!Raylib.IsSoundPlaying(_slots[i].Sound))
            {
                return i;
            }

            if (_slots[i].StartedAt < _slots[oldest].StartedAt)
            {
                oldest = i;
            }
        }

        var baseSound = _slots[slots[0]].Sound;
        if (slots.Count < VoicesPerClip && Raylib.IsSoundValid(baseSound) && _slots.Count < SlotMask)
        {
            var alias = Raylib.LoadSoundAlias(baseSound);
            if (Raylib.IsSoundValid(alias))
            {
                int i = AddSlot(alias, isAlias: true);
                slots.Add(i);
                return i;
            }
        }

        return oldest;
    }

    int AddSlot(Sound sound, bool isAlias)
    {
        _slots.Add(new Slot { Sound = sound, IsAlias = isAlias });
        return _slots.Count - 1;
    }

    static Sound? Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0)
        {
            return null;
        }

        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = AudioClip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(samples.Length * sizeof(float))),
        };
        if (wave.Data == null)
        {
            return null;
        }

        samples.CopyTo(new Span<float>(wave.Data, samples.Length));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded by the audio device; it stays silent.");
            return null;
        }

        return sound;
    }

    bool TryFind(int voice, out Slot slot)
    {
        int index = (voice & SlotMask) - 1;
        if (index >= 0 && index < _slots.Count && _slots[index].Generation == voice >> SlotBits)
        {
            slot = _slots[index];
            return true;
        }

        slot = default;
        return false;
    }

    struct Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public int Generation;
        public long StartedAt;
    }
}
