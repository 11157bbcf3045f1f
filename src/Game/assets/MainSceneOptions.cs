using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>What a host may change about the main scene; everything defaults to the shipped game.</summary>
public sealed class MainSceneOptions
{
    /// <summary>The stage catalogue; by default the shipped stage files.</summary>
    public StageDataBase? Stages { get; init; }

    /// <summary>The player's template; by default the game's own.</summary>
    public Template? PlayerTemplate { get; init; }

    /// <summary>0-based catalogue index to start at instead of the stored progress (the
    /// command line's --stage); the stored record changes only when a stage is played out.</summary>
    public int? StartStage { get; init; }

    /// <summary>Developer: followers already joined around the player at the start of every stage
    /// (the command line's --crowd), to try big crowds on any stage.</summary>
    public int StartCrowd { get; init; }
}
