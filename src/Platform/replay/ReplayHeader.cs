namespace HexCrowd.Platform;

/// <summary>The first line of a replay log: what a replay must match to play the same way.</summary>
public sealed record ReplayHeader
{
    /// <summary>The log format this build writes and reads.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The game build that recorded it.</summary>
    public required string Version { get; init; }

    /// <summary>The stage played first: its file name and the hash of the file's bytes.</summary>
    public required StageMark Stage { get; init; }

    /// <summary>The random seed the game started with.</summary>
    public int Seed { get; init; }

    /// <summary>Seconds of game time per frame; every frame of a recorded play is this long.</summary>
    public float FrameStep { get; init; } = 1f / 60f;

    /// <summary>Seconds per physics step of the build that recorded it.</summary>
    public float PhysicsStep { get; init; } = Clock.FixedStep;

    /// <summary>The game's screen in pixels at the start; touch positions are in its space.</summary>
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Played with a mouse and keyboard (<see cref="Application.IsDesktop"/>), which the game may ask.</summary>
    public bool Desktop { get; init; }
}

/// <summary>A stage file by name and content hash.</summary>
public readonly record struct StageMark(string File, string Hash);
