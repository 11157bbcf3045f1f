using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A soft dark disc on the floor under this object (leaders, guards; crowd members have theirs
/// drawn with them). Follows a dynamic body between physics steps as its renderers do.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    Rigidbody? _body;

    public float Radius { get; set; } = 0.36f;

    /// <summary>Alpha at the disc's centre.</summary>
    public float Darkness { get; set; } = 0.4f;

    /// <summary>How far below the object's origin the floor is (0 for objects whose origin is at their feet).</summary>
    public float FloorOffset { get; set; }

    protected override void Awake()
    {
        SceneObject.Scene.GetOrAddSystem<BlobShadows>();
        _body = GetComponentInParent<Rigidbody>();
    }

    internal Vector3 DrawnPosition(float alpha)
    {
        var t = Transform;
        var p = t.Position;
        if (_body is { IsDestroyed: false } body && body._body is not null && body.IsActiveAndEnabled &&
            body.EffectiveMotion == Jitter2.Dynamics.MotionType.Dynamic && body.Transform.Version == body._writtenVersion)
        {
            body.GetInterpolatedPose(alpha, out var drawn, out _);
            p += drawn - body.Transform.Position;
        }

        return p with { Y = p.Y - FloorOffset };
    }
}
