using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A speaker with a cross in the screen's corner while the sound is off (M, the pause menu).</summary>
public sealed class MutedIcon : Behaviour
{
    internal SceneObject? _icon;

    protected override void Update()
    {
        if (_icon is not null && _icon.ActiveSelf != Audio.Muted)
        {
            _icon.SetActive(Audio.Muted);
        }
    }
}
