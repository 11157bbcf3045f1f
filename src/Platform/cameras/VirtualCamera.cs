using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A camera position the brain can show. With <see cref="Follow"/> it stays at the target's
/// position plus <see cref="FollowOffset"/> (a world-space offset: behind and above the player),
/// catching up with <see cref="FollowDamping"/>; with <see cref="VirtualCameraBase.LookAt"/> it turns to
/// face that target; with neither it is a fixed shot at its own transform. It moves its own
/// transform, so the shot can be seen and adjusted in the scene like any object. Targets with a
/// rigid body are tracked at their drawn (interpolated) pose, so the figure does not shake.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    public Transform? Follow { get; set; }

    /// <summary>Where the camera sits relative to <see cref="Follow"/>, in world axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 13f, -9f);

    /// <summary>Seconds to close 99 % of the gap to the follow point; 0 follows rigidly.</summary>
    public float FollowDamping { get; set; }

    /// <summary>Vertical field of view in degrees given to the main camera.</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;

    internal const float DefaultFieldOfView = 40f;

    // ln(100): after FollowDamping seconds 1 % of the gap is left
    const float NegligibleResidualLog = 4.6051702f;

    DrawnTarget _followPose;
    DrawnTarget _lookPose;

    internal override void UpdateState(float dt)
    {
        var t = Transform;
        var position = t.Position;
        var follow = Alive(Follow);
        if (follow is not null)
        {
            var target = _followPose.Position(follow) + FollowOffset;
            if (!HasState || FollowDamping <= 0f)
            {
                position = target;
            }
            else if (dt > 0f)
            {
                float k = 1f - MathF.Exp(-NegligibleResidualLog * dt / FollowDamping);
                position += (target - position) * k;
            }

            t.Position = position;
        }

        var rotation = t.Rotation;
        var look = Alive(LookAt) ?? Alive(ParentBlendList?.LookAt);
        if (look is not null)
        {
            var toTarget = _lookPose.Position(look) - position;
            if (toTarget.LengthSquared() > 1e-8f)
            {
                rotation = Euler.LookRotation(toTarget);
                t.Rotation = rotation;
            }
        }

        State = new CameraState(position, rotation, FieldOfView);
        HasState = true;
    }
}
