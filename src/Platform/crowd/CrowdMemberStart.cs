using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>A new crowd member: feet position, radius and facing (radians about +Y, 0 = +Z).</summary>
public readonly record struct CrowdMemberStart(Vector3 Position, float Radius, float Yaw);
