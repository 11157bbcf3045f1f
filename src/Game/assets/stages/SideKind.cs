namespace HexCrowd.Game;

/// <summary>What fills one side of a room: a plain wall, an open doorway, or a door of a given true type.</summary>
public enum SideKind
{
    Wall = 0,
    Doorway = 1,
    DoorOpen = 2,
    DoorClose = 3,
    DoorCloseFix = 4,
    DoorGoal = 5,
}
