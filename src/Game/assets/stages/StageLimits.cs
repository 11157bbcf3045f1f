namespace HexCrowd.Game;

/// <summary>
/// The most a stage file may ask for. Stage files come from modders, so these bound the memory and
/// the work of the worst file that still validates: it must build in moments and play in real time
/// with the crowd system's ceiling of members. docs/stage-format.md lists them with their reasons.
/// </summary>
public static class StageLimits
{
    /// <summary>Bigger files are refused before they are parsed; the shipped stages are a few KB.</summary>
    public const int FileBytes = 1 << 20;

    /// <summary>Every room lies within this many hex steps of room [0, 0]. The guards' map covers the
    /// box round every floor at 0.15 a cell: at radius 8 that is about 1,050 × 1,200 cells (a few MB).</summary>
    public const int RoomRadius = 8;

    public const int Rooms = 100;

    /// <summary>Gates, breakable and solid walls together; each is a collider and a footprint on the map.</summary>
    public const int Walls = 200;

    /// <summary>Neutral followers placed by the file, over all groups: the player's crowd has a ceiling
    /// of 10,000 members, and a gate can fill it from these, so the file itself stays well below it.</summary>
    public const int Followers = 2_000;

    public const int FollowersPerGroup = 500;

    public const int FollowerGroups = 200;

    public const int EnemyCrowds = 20;

    /// <summary>Members of one enemy crowd, its leader included.</summary>
    public const int EnemyCrowdSize = 2_000;

    /// <summary>Enemy members over all crowds: with a full player crowd of 10,000 the stage then holds
    /// at most 16,000 crowd members (followers included), the most the crowd system runs in real time
    /// with room to spare for the guards, doors and hazards on the rigid-body side.</summary>
    public const int EnemyMembers = 4_000;

    /// <summary>Each guard plans paths on the map and casts its vision cone every tick.</summary>
    public const int Guards = 24;

    public const int PatrolPoints = 32;

    public const int Keys = 8;

    /// <summary>Saws, poppers and collapse floors together.</summary>
    public const int Hazards = 64;

    /// <summary>Largest value of an add or sub gate.</summary>
    public const int GateSum = 1_000;

    /// <summary>Largest value of a multi or div gate: ×100 takes a crowd of 100 to the ceiling.</summary>
    public const int GateFactor = 100;

    /// <summary>Longest id or text member; longer ones are cut in messages too.</summary>
    public const int TextLength = 64;
}
