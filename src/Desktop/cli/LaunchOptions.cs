namespace HexCrowd.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    /// <summary>1-based stage to start at; null keeps the stored progress.</summary>
    public int? Stage { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>--window was given: its size wins over the stored one.</summary>
    public bool WindowGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>Where the save record and the analytics file live; null uses the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Stage files to play instead of the shipped ones.</summary>
    public string? StagesFolder { get; init; }

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With autoplay: every stage of the catalogue in order.</summary>
    public bool AllStages { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Developer: times the headless bot plays its run in one process.</summary>
    public int Repeat { get; init; } = 1;

    /// <summary>Check stage files and exit; <see cref="ValidateFolder"/> null means the shipped ones.</summary>
    public bool Validate { get; init; }

    public string? ValidateFolder { get; init; }

    /// <summary>A replay log to play back instead of a fresh play.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play a replay whose version or stage files do not match.</summary>
    public bool Force { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of game time before the screenshot is taken.</summary>
    public float ScreenshotAt { get; init; } = 3f;

    /// <summary>Developer: the rendering demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    public int DemoCrowd { get; init; } = 60;

    /// <summary>Developer: followers joined around the player at every stage start.</summary>
    public int StartCrowd { get; init; }

    /// <summary>Developer: followers in the crowd benchmark stage; null runs no benchmark.</summary>
    public int? BenchCrowd { get; init; }

    /// <summary>Developer: with the demo, its crowd drawn as the game draws crowds, on an open floor.</summary>
    public bool CrowdDraw { get; init; }

    /// <summary>Developer: the door-pushing physics demo instead of the game.</summary>
    public bool PhysicsDemo { get; init; }

    /// <summary>Developer: the presentation test screen instead of the game.</summary>
    public bool UiDemo { get; init; }

    /// <summary>Developer: seconds of uncapped frames to measure; 0 plays normally.</summary>
    public float BenchFpsSeconds { get; init; }

    /// <summary>Generate a stage from this seed instead of playing the catalogue; null generates none.</summary>
    public int? GenerateSeed { get; init; }

    /// <summary>With <see cref="GenerateSeed"/>: how hard the generated stage is.</summary>
    public int Difficulty { get; init; } = 1;

    /// <summary>With <see cref="GenerateSeed"/>: where the stage file is written; null plays it instead.</summary>
    public string? OutPath { get; init; }

    /// <summary>Start an Endless run once the logo ends.</summary>
    public bool Endless { get; init; }
}
