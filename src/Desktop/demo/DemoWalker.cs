using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>Walks a demo figure round a circle, facing where it goes.</summary>
internal sealed class DemoWalker : Behaviour
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 3f;

    /// <summary>Radians per second; negative walks clockwise.</summary>
    public float Speed { get; set; } = 0.5f;

    public float Phase { get; set; }

    protected override void Update()
    {
        Phase += Speed * Clock.DeltaTime;
        float r = Radius + 0.3f * MathF.Sin(Phase * 3f);
        var pos = Center + new Vector3(MathF.Cos(Phase) * r, 0, MathF.Sin(Phase) * r);
        var tangent = new Vector3(-MathF.Sin(Phase), 0, MathF.Cos(Phase)) * MathF.Sign(Speed);
        Transform.SetPositionAndRotation(pos, Euler.LookRotation(tangent));
    }
}
