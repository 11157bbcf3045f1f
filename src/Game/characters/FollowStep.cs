using System.Numerics;

namespace HexCrowd.Game;

/// <summary>How a crowd member heads for its scatter point: straight at it, or stand when close.</summary>
internal static class FollowStep
{
    public static Vector3 Towards(Vector3 from, Vector3 goal, float stopDistance)
    {
        var d = goal - from;
        float len = d.Length();
        return len >= stopDistance ? d / len : Vector3.Zero;
    }
}
