using System.Globalization;
using System.Text.Json;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The install-attribution client. It keeps its record on this machine: on the first start it
/// writes the install time and environment to a file in the data folder; nothing is sent
/// anywhere and the app token is never written or logged.
/// </summary>
public sealed class LocalAttributionClient
{
    public const string InstallFileName = "attribution.json";

    readonly string _folder;

    public LocalAttributionClient(string folder)
    {
        _folder = folder;
    }

    public bool IsStarted { get; private set; }

    public AttributionConfig? Config { get; private set; }

    public AttributionHost? Host { get; private set; }

    public string InstallFilePath => Path.Combine(_folder, InstallFileName);

    /// <summary>Starts once per run on a host object; later calls are ignored.</summary>
    public void Start(AttributionConfig config, AttributionHost host)
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        Config = config;
        Host = host;
        RecordInstall(config);
    }

    void RecordInstall(AttributionConfig config)
    {
        try
        {
            if (File.Exists(InstallFilePath))
            {
                return;
            }

            Directory.CreateDirectory(_folder);
            using var file = new FileStream(InstallFilePath, FileMode.CreateNew, FileAccess.Write);
            using var writer = new Utf8JsonWriter(file);
            writer.WriteStartObject();
            writer.WriteString("installed", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("environment", config.Environment);
            writer.WriteEndObject();
            if (config.LogLevel <= AttributionLogLevel.Info)
            {
                Log.Info($"Attribution: install recorded ({config.Environment}).");
            }
        }
        catch (IOException)
        {
            // Attribution never stops the game; the install is recorded on a later start.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
