/*
 * Shows one of two balloon icons and keeps them turned with the main camera. The key and refusal
 * setters each write both icons, so choosing one hides the other.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The balloon over a door: a key on the goal door, a refusal on a closed one.</summary>
public class DoorHukidashi : Behaviour
{
    internal Transform? _hukidasiKey;
    internal Transform? _hukidasiNg;

    public void SetDisp(bool toDisp)
    {
        Util.SetActive(_hukidasiKey, toDisp);
        Util.SetActive(_hukidasiNg, toDisp);
    }

    public void SetHukidashiKey()
    {
        Util.SetActive(_hukidasiKey, true);
        Util.SetActive(_hukidasiNg, false);
    }

    public void SetHukidashiNg()
    {
        Util.SetActive(_hukidasiKey, false);
        Util.SetActive(_hukidasiNg, true);
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        // Copying the world rotation each frame keeps the icons parallel to the screen however the
        // door they belong to is turned.
        var rot = cam.Transform.Rotation;
        if (_hukidasiKey is not null)
        {
            _hukidasiKey.Rotation = rot;
        }

        if (_hukidasiNg is not null)
        {
            _hukidasiNg.Rotation = rot;
        }
    }
}
