using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Plays the music that fits the moment: the title loop on the logo and the title, the play loop
/// during play and its tense variant while the alarm is on, nothing on the result (its jingle
/// speaks). A change crossfades between two looping sources. It follows the global mute through
/// the audio backend, and <see cref="_volume"/> sets how loud music sits under the sounds.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public const float FadeTime = 0.6f;

    /// <summary>How loud the music stays under the pause menu: quieter, not cut, as games do.</summary>
    public const float PausedLevel = 0.35f;

    internal MainGame? _game;
    internal StageMng? _stage;
    internal AudioSource? _a;
    internal AudioSource? _b;
    internal AudioClip? _title;
    internal AudioClip? _play;
    internal AudioClip? _tense;
    internal float _volume = 0.45f;

    /// <summary>Loops still being made on a worker; each is taken over once done.</summary>
    internal Task<AudioClip>? _titleMaking;
    internal Task<AudioClip>? _playMaking;
    internal Task<AudioClip>? _tenseMaking;

    AudioSource? _current;
    AudioSource? _fading;
    float _currentLevel;

    /// <summary>The loop that should be sounding now (null for silence).</summary>
    public AudioClip? Wanted()
    {
        if (_game is null)
        {
            return null;
        }

        return _game.CurrentState switch
        {
            MainGame.State.Logo or MainGame.State.Title => _title,
            MainGame.State.BeginPlay or MainGame.State.Play => _stage is not null && _stage.IsGetGoalKey ? _tense : _play,
            _ => null,
        };
    }

    /// <summary>The clip of the source fading in or playing.</summary>
    public AudioClip? Playing => _current?.Clip;

    protected override void Update()
    {
        if (_a is null || _b is null)
        {
            return;
        }

        Collect(ref _titleMaking, ref _title);
        Collect(ref _playMaking, ref _play);
        Collect(ref _tenseMaking, ref _tense);
        var wanted = Wanted();
        if (!ReferenceEquals(wanted, _current?.Clip))
        {
            _fading?.Stop();
            _fading = _current;
            _current = null;
            if (wanted is not null)
            {
                var next = ReferenceEquals(_fading, _a) ? _b : _a;
                next.Clip = wanted;
                next.Loop = true;
                next.Volume = 0f;
                next.Play();
                _current = next;
            }

            _currentLevel = 0f;
        }

        float step = Clock.UnscaledDeltaTime / FadeTime;
        if (_current is not null)
        {
            _currentLevel = MathF.Min(1f, _currentLevel + step);
            Fade(_current, _currentLevel * _volume * (Clock.Paused ? PausedLevel : 1f));
        }

        if (_fading is not null)
        {
            float v = MathF.Max(0f, _fading.Volume - step * _volume);
            Fade(_fading, v);
            if (v <= 0f)
            {
                _fading.Stop();
                _fading = null;
            }
        }
    }

    static void Collect(ref Task<AudioClip>? making, ref AudioClip? clip)
    {
        if (making is { IsCompleted: true })
        {
            clip = making.IsCompletedSuccessfully ? making.Result : null;
            making = null;
        }
    }

    static void Fade(AudioSource source, float volume)
    {
        if (source.Volume != volume)
        {
            source.Volume = volume;
        }
    }
}
