using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>The mechanics the first stages teach, in the order they are taught, and how a layout shows each.</summary>
public enum Mechanic
{
    WalkAndGather = 1,
    Gates,
    EnemyCrowd,
    BreakableWalls,
    Doors,
    KeyAndGoalDoor,
    GuardFromBehind,
    SawsAndPoppers,
    CollapseFloors,
}

internal static class MechanicInLayout
{
    public static bool Has(this StageLayout s, Mechanic m) => m switch
    {
        Mechanic.WalkAndGather => s.Followers.Count > 0,
        Mechanic.Gates => s.Walls.Any(w => w.Kind == WallKind.Gate),
        Mechanic.EnemyCrowd => s.EnemyCrowds.Count > 0,
        Mechanic.BreakableWalls => s.Walls.Any(w => w.Kind == WallKind.Breakable),
        Mechanic.Doors => s.Sides.Any(d => d.Kind is SideKind.DoorOpen or SideKind.DoorClose or SideKind.DoorCloseFix),
        Mechanic.KeyAndGoalDoor => s.Keys.Count > 0 && s.Sides.Any(d => d.Kind == SideKind.DoorGoal),
        Mechanic.GuardFromBehind => s.Guards.Count > 0,
        Mechanic.SawsAndPoppers => s.Saws.Count > 0 && s.Poppers.Count > 0,
        Mechanic.CollapseFloors => s.CollapseFloors.Count > 0,
        _ => throw new ArgumentOutOfRangeException(nameof(m)),
    };

    /// <summary>Any part of the mechanic (a saw alone counts as saws and poppers).</summary>
    public static bool HasAny(this StageLayout s, Mechanic m) => m switch
    {
        Mechanic.KeyAndGoalDoor => s.Keys.Count > 0 || s.Sides.Any(d => d.Kind == SideKind.DoorGoal),
        Mechanic.SawsAndPoppers => s.Saws.Count > 0 || s.Poppers.Count > 0,
        _ => s.Has(m),
    };
}
