using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>What a virtual camera asks the main camera to show: a pose and a lens.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Straight blend by <paramref name="t"/> in 0..1 (callers shape it with <see cref="EaseInOut"/>).</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }

    /// <summary>Slow start, slow end (smoothstep), the usual camera cut-blend shape.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
