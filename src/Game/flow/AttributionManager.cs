using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Configures and starts the install-attribution client once, when first enabled.</summary>
public class AttributionManager : Behaviour
{
    internal string m_token_iOS = string.Empty;
    internal string m_token_android = string.Empty;

    LocalAttributionClient? _client;

    /// <summary>The attribution client; by default one that keeps its record in the data folder.</summary>
    public LocalAttributionClient Client
    {
        get => _client ??= new LocalAttributionClient(DataFolder.Path);
        set => _client = value;
    }

    protected override void Start()
    {
        // The Android token serves every platform; the line names the one the game really runs on.
        InitAttribution(m_token_android);
        Log.Info($"Attribution client initialised for {Application.PlatformName}.");
    }

    public void InitAttribution(string appToken)
    {
        var config = new AttributionConfig(appToken, AttributionConfig.EnvironmentProduction, allowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        var hostObject = new SceneObject(AttributionHost.ObjectName);
        var host = hostObject.AddComponent<AttributionHost>();
        Client.Start(config, host);
    }
}
