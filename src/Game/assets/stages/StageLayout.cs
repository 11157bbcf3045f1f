using System.Numerics;

namespace HexCrowd.Game;

/// <summary>A whole stage as read from its layout file, with every position resolved to world space.</summary>
public sealed record StageLayout
{
    public required string Name { get; init; }

    public required IReadOnlyList<RoomLayout> Rooms { get; init; }

    /// <summary>Every distinct side object; shared sides appear once.</summary>
    public required IReadOnlyList<SideLayout> Sides { get; init; }

    public required IReadOnlyList<WallLayout> Walls { get; init; }

    public required IReadOnlyList<PieceLayout> Followers { get; init; }

    public required IReadOnlyList<EnemyCrowdLayout> EnemyCrowds { get; init; }

    public required GoalLayout Goal { get; init; }

    public required IReadOnlyList<PieceLayout> Keys { get; init; }

    public required IReadOnlyList<GuardLayout> Guards { get; init; }

    public required IReadOnlyList<PieceLayout> Saws { get; init; }

    public required IReadOnlyList<PieceLayout> Poppers { get; init; }

    public required IReadOnlyList<PieceLayout> CollapseFloors { get; init; }

    public required Vector3 MinimapCentre { get; init; }

    public required float MinimapSize { get; init; }
}
