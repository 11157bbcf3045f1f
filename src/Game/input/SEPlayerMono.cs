using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The scene's sound-effect player: named clips played as overlapping one-shots on one audio
/// source. The first one created registers itself; a later duplicate removes its own object.
/// </summary>
public class SEPlayerMono : Behaviour
{
    /// <summary>One named sound of the list.</summary>
    [Serializable]
    public sealed class StringAudioSource
    {
        internal string _name = string.Empty;
        internal AudioClip? _clip;
    }

    static readonly WorldLocal<SEPlayerMono?> s_registered = new();

    // The world's own player: a game in the background registers (and silences) its own.
    static SEPlayerMono? s_instance { get => s_registered.Value; set => s_registered.Value = value; }

    internal AudioSource? _audioSource;
    internal StringAudioSource[] _seList = [];

    /// <summary>The registered player, or none.</summary>
    public static SEPlayerMono? Instance => IsLive(s_instance) ? s_instance : null;

    protected override void Awake()
    {
        if (IsLive(s_instance))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    /// <summary>Plays the first entry with exactly this name at pitch 1; an unknown name plays nothing.</summary>
    public void Play(string name)
    {
        foreach (var entry in _seList)
        {
            if (entry._name == name)
            {
                Play(entry._clip, 1f);
                return;
            }
        }
    }

    /// <summary>Sets the source's pitch (which also bends one-shots still sounding) and starts the clip.</summary>
    public void Play(AudioClip? clip, float pitch)
    {
        if (clip is null || _audioSource is null)
        {
            return;
        }

        _audioSource.Pitch = pitch;
        _audioSource.PlayOneShot(clip);
    }

    // A player left in a scene that is no longer current is as good as gone.
    static bool IsLive(SEPlayerMono? player) =>
        player is not null && !player.IsDestroyed && player.SceneObject.Scene == Scene.Current;
}
