namespace HexCrowd.Platform;

/// <summary>
/// Which clip a crowd member's figure plays. <see cref="Auto"/> picks idle or run from the
/// member's speed; any value from 0 up names a clip of its figure by index (cast the index).
/// </summary>
public enum CrowdPose
{
    Auto = -1,
    Idle = 0,
    Run = 1,
}
