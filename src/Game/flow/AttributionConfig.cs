namespace HexCrowd.Game;

/// <summary>
/// Settings the attribution client starts with. The app token is a credential: it is held for
/// the client only and left out of <see cref="ToString"/> so it cannot reach a log by accident.
/// </summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, string environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public const string EnvironmentProduction = "production";

    public string AppToken { get; }

    public string Environment { get; }

    public bool AllowSuppressLogLevel { get; }

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Warn;

    public bool SendInBackground { get; set; }

    public override string ToString() =>
        $"attribution config (environment {Environment}, log level {LogLevel}, background {SendInBackground}, token hidden)";
}
