namespace HexCrowd.Game;

/// <summary>What the bot is heading for.</summary>
internal enum BotTargetKind
{
    None = 0,
    Follower = 1,
    Gate = 2,
    Key = 3,
    Goal = 4,
}
