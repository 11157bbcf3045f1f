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

    /// <summary>Makes the Endless run's stages; by default generated and proven by the bot.</summary>
    public EndlessStageMaker? EndlessMaker { get; init; }

    /// <summary>Endless stages are made on a worker thread while play goes on; false makes each one
    /// at once on the game's thread (tests with quick stub stages).</summary>
    public bool EndlessInBackground { get; init; } = true;

    /// <summary>Start an Endless run as soon as the logo ends (the command line's --endless).</summary>
    public bool StartEndless { get; init; }
}
