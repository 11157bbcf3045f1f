using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Questions asked before a member is placed: they bring the solids up to date first, so a
/// crowd made in the same frame as its stage is not placed against walls the system has not read yet.</summary>
public sealed partial class CrowdSystem
{
    // Layers members about to be placed will have: their solids count before the first one exists.
    uint _placementLayers;

    /// <summary>Distance from the point (plan view) to the nearest solid that stops a member on
    /// <paramref name="layer"/>, up to <paramref name="maxDistance"/>; 0 inside a solid.</summary>
    public float DistanceToSolid(Vector3 position, float maxDistance, int layer)
    {
        var solver = Solver;
        if (_scene is not null)
        {
            _placementLayers |= 1u << (layer & 31);
            _world!.Sync();
            RefreshStatics();
        }

        return solver.DistanceToSolid(new Vector2(position.X, position.Z), maxDistance, position.Y);
    }
}
