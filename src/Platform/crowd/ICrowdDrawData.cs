using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A crowd as its renderer reads it each frame: the solver's dense member views (slot order; all
/// spans the same length, valid until the next step) and each member's look by member id.
/// A <see cref="SceneSystem"/> implementing it is drawn by the scene's <see cref="CrowdDrawSource"/>.
/// </summary>
public interface ICrowdDrawData
{
    /// <summary>The member id in each slot.</summary>
    ReadOnlySpan<int> IdsDense { get; }

    ReadOnlySpan<Vector3> PositionsDense { get; }

    /// <summary>Positions before the last step, same slots (drawing interpolates between the two).</summary>
    ReadOnlySpan<Vector3> PreviousPositionsDense { get; }

    /// <summary>Facing, radians about +Y, 0 = +Z.</summary>
    ReadOnlySpan<float> YawsDense { get; }

    /// <summary>Speed over the floor, u/s.</summary>
    ReadOnlySpan<float> SpeedsDense { get; }

    /// <summary>The look of the member with this id (an id from <see cref="IdsDense"/>).</summary>
    ref readonly CrowdLook LookOf(int id);
}
