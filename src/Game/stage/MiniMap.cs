using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The corner map: a top-down orthographic camera renders the stage into a texture the screen
/// shows; after the key is taken the base image turns so its needle points to the goal.
/// </summary>
public class MiniMap : Behaviour
{
    internal Image? _minimapBaseImg;
    internal Sprite? _defaultBaseSprite;
    internal Camera? _renderTexCamera;

    public void InitMinimap()
    {
        if (_minimapBaseImg is not null)
        {
            _minimapBaseImg.Sprite = _defaultBaseSprite;
        }
    }

    public void InitMinimap(Vector3 pos, float size)
    {
        InitMinimap();
        SetMinimapCameraCenterPos(pos);
        if (_renderTexCamera is not null)
        {
            _renderTexCamera.OrthographicSize = size;
        }
    }

    public void SetMinimapCameraCenterPos(Vector3 centerPos)
    {
        if (_renderTexCamera is null)
        {
            return;
        }

        var t = _renderTexCamera.Transform;
        t.Position = new Vector3(centerPos.X, t.Position.Y, centerPos.Z);
    }

    public void PlayerTargetLook(Vector3 playerPos, Vector3 targetPos)
    {
        var d = new Vector3(targetPos.X, 0f, targetPos.Z) - new Vector3(playerPos.X, 0f, playerPos.Z);
        var e = Euler.ToEuler(Euler.LookRotation(d, Vector3.UnitY));
        if (_minimapBaseImg is not null)
        {
            // Clockwise on screen by the yaw, so a needle drawn pointing up points at the target.
            _minimapBaseImg.Transform.EulerAngles = new Vector3(e.X, e.Z, -e.Y);
        }
    }
}
