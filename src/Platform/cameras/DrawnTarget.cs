using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Where a camera target is drawn this frame. A target with a rigid body is drawn between its
/// last two physics steps (50 Hz physics on a 60 Hz display), so a camera that followed the
/// simulated position would shake against the drawn figure; cameras aim at the drawn pose
/// instead. The body lookup is cached per target.
/// </summary>
internal struct DrawnTarget
{
    Transform? _for;
    Rigidbody? _body;

    public Vector3 Position(Transform target)
    {
        if (!ReferenceEquals(_for, target))
        {
            _for = target;
            _body = target.SceneObject.GetComponent<Rigidbody>();
        }

        var position = target.Position;
        if (_body is null || _body.IsDestroyed || !_body.IsActiveAndEnabled)
        {
            return position;
        }

        // code that moved the object since the last step (a teleport) wins until the next step
        _body.GetInterpolatedPose(1f, out var simulated, out _);
        if (Vector3.DistanceSquared(simulated, position) > 1e-8f)
        {
            return position;
        }

        _body.GetInterpolatedPose(target.SceneObject.Scene.FixedStepAlpha, out var drawn, out _);
        return drawn;
    }
}
