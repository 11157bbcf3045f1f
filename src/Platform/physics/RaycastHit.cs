using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>One collider touched by a ray or sweep: how far along the direction, and where.
/// A sweep that starts inside a collider reports distance 0 and the sweep's origin.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point)
{
    /// <summary>Surface normal at the hit, pointing away from the collider (zero when unknown).</summary>
    public Vector3 Normal { get; init; }
}
