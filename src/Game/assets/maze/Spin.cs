using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Turns its object about its own vertical axis at a steady speed (keys on show).</summary>
public class Spin : Behaviour
{
    internal float _degreesPerSecond = 90f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.FrameDelta * _degreesPerSecond * MathF.PI / 180f);
}
