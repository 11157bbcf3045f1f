using System.Globalization;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Sends the game's progression events (stage started, cleared, failed) to the analytics client
/// on behalf of the flow controller. The stage number passed in is the catalogue index + 1.
/// </summary>
public class AnalyticsManager : Behaviour
{
    /// <summary>The file in the data folder that receives the events.</summary>
    public const string EventFileName = "analytics.jsonl";

    LocalAnalyticsClient? _client;

    /// <summary>The analytics client; by default one that writes to the data folder.</summary>
    public LocalAnalyticsClient Client
    {
        get => _client ??= new LocalAnalyticsClient(Path.Combine(DataFolder.Path, EventFileName));
        set => _client = value;
    }

    /// <summary>Initialises the analytics client (on every platform but iOS, which waits for tracking consent).</summary>
    public void Init()
    {
        if (!OperatingSystem.IsIOS())
        {
            Client.Initialize();
        }
    }

    public virtual void OnTrackingNotDetermined() => Client.Initialize();

    public virtual void OnTrackingRestricted() => Client.Initialize();

    public virtual void OnTrackingDenied() => Client.Initialize();

    public virtual void OnTrackingAuthorized() => Client.Initialize();

    public void StartLog(int stageId) => Client.SendProgression(ProgressionStatus.Start, ProgressionName(stageId));

    public void CompleteLog(int stageId) => Client.SendProgression(ProgressionStatus.Complete, ProgressionName(stageId));

    public void FailLog(int stageId) => Client.SendProgression(ProgressionStatus.Fail, ProgressionName(stageId));

    /// <summary>"level" and the stage number padded to three digits: 1 → level001, 1000 → level1000.</summary>
    public static string ProgressionName(int stageId) =>
        "level" + stageId.ToString("000", CultureInfo.InvariantCulture);
}
