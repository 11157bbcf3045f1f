using System.Numerics;

namespace HexCrowd.Game;

/// <summary>
/// One side object of the maze. Two neighbouring rooms share the same instance, so the builder
/// makes one wall or door for both.
/// </summary>
/// <param name="Centre">World position of the middle of the side, on the floor.</param>
/// <param name="YawDegrees">Rotation about +Y that turns the side's length onto the local X axis.</param>
public sealed record SideLayout(SideKind Kind, Vector3 Centre, float YawDegrees)
{
    public bool IsDoor => Kind is SideKind.DoorOpen or SideKind.DoorClose or SideKind.DoorCloseFix or SideKind.DoorGoal;

    /// <summary>A doorway or a door leaves a gap in the middle of the side.</summary>
    public bool HasOpening => Kind != SideKind.Wall;
}
