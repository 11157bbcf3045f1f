namespace HexCrowd.Game;

/// <summary>
/// How many points two crowds trade each physics tick while their leaders touch. Small crowds
/// trade one for one, as they always have; once both sides run into hundreds the front between
/// them is wider, so a fight of thousands is over in seconds rather than a minute of standing.
/// Both sides always lose the same amount, so the bigger crowd still wins by the difference.
/// </summary>
public static class FightPace
{
    /// <summary>Every this many members of the smaller side add one point to a tick's trade.</summary>
    public const int MembersPerExtraPoint = 100;

    public static int Trade(int enemyCount, int playerCount) =>
        1 + Math.Max(0, Math.Min(enemyCount, playerCount)) / MembersPerExtraPoint;
}
