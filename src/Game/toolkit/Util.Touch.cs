using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Where the first finger points in the world, on a plane through a target position.</summary>
public static partial class Util
{
    /// <summary>On the plane through the target perpendicular to x.</summary>
    public static Vector3 GetTouchPosOnPlaneX(Camera camera, Vector3 targetPos) => GetTouchPosOnPlane_core(camera, targetPos, "X");

    /// <summary>On the plane through the target perpendicular to y (the ground under a character).</summary>
    public static Vector3 GetTouchPosOnPlaneY(Camera camera, Vector3 targetPos) => GetTouchPosOnPlane_core(camera, targetPos, "Y");

    /// <summary>On the plane through the target perpendicular to z.</summary>
    public static Vector3 GetTouchPosOnPlaneZ(Camera camera, Vector3 targetPos) => GetTouchPosOnPlane_core(camera, targetPos, "Z");

    /// <summary>Casts from the camera through touch 0's screen point; axis "X", "Y" or anything else for Z.</summary>
    public static Vector3 GetTouchPosOnPlane_core(Camera camera, Vector3 targetPos, string axis)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var c = camera.Transform.Position;
        var q = TouchMng.GetTouchScreenPoint(0);
        float dist = Vector3.Distance(c, targetPos);
        var wp = camera.ScreenToWorldPoint(new Vector3(q.X, q.Y, dist));
        var ray = wp - c;
        float k = axis switch
        {
            "Y" => (targetPos.Y - c.Y) / ray.Y,
            "X" => (targetPos.X - c.X) / ray.X,
            _ => (targetPos.Z - c.Z) / ray.Z,
        };
        return c + ray * k;
    }
}
