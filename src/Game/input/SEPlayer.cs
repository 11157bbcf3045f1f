using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Plays sound effects through the scene's registered player; calls without one are dropped.</summary>
public static class SEPlayer
{
    public static void Play(string name) => SEPlayerMono.Instance?.Play(name);

    public static void Play(AudioClip clip) => SEPlayerMono.Instance?.Play(clip, 1f);

    public static void Play(AudioClip clip, float pitch) => SEPlayerMono.Instance?.Play(clip, pitch);
}
