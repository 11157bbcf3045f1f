namespace HexCrowd.Desktop;

/// <summary>How the window host opens and when it stops on its own.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>Where to put the window's top-left corner (a stored place); ignored when no monitor shows it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>No visible window (tests under Xvfb); drawing and screenshots still work.</summary>
    public bool Hidden { get; init; }

    public bool Muted { get; init; }

    /// <summary>Esc closes the window (the demos); the game turns it off and handles Esc itself.</summary>
    public bool EscapeQuits { get; init; } = true;

    public string Title { get; init; } = "HexCrowd";

    /// <summary>Frames per second the loop holds; 0 runs as fast as it can (fps measurements).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Save the game screen to this PNG once <see cref="ScreenshotAtSeconds"/> of frame time have
    /// passed (a paused game still gets its picture), then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAtSeconds { get; init; } = 1f;

    /// <summary>Seconds of game time per frame step; 0 runs each frame on the real time it took. With a
    /// step, a frame lasts a whole number of steps (more than one when drawing falls behind), so a
    /// recorded play can be repeated frame for frame.</summary>
    public float FrameStep { get; init; }

    /// <summary>Quit after this many seconds of real time (fps runs); 0 runs until closed.</summary>
    public float QuitAfterSeconds { get; init; }
}
