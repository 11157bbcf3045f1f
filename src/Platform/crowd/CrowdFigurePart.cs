using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// One rigid part of a <see cref="CrowdFigure"/>: its mesh, the joint it hangs from (its origin, in
/// the figure's own space before the figure's scale), its rest rotation and scale, which
/// <see cref="PosePart"/> clips move it as, and its material (colour multiplied by the member's tint;
/// texture and light mode pick the batch). <see cref="PosePart.Root"/> parts move with the whole figure only.
/// </summary>
public sealed record CrowdFigurePart(Mesh Mesh, PosePart Part, Vector3 Joint)
{
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Null: white, lit, untextured.</summary>
    public Material? Material { get; init; }
}
