using System.Text.Json;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Per-build settings from the packaged "settings.json" resource. The attribution tokens are
/// credentials: nothing writes them to a log.
/// </summary>
public sealed class GameSettings
{
    public const string ResourceName = "settings.json";

    // The settings file's members: the save code reads public fields only.
#pragma warning disable CA1051
    public string attributionToken = string.Empty;
    public string attributionTokenIOS = string.Empty;
#pragma warning restore CA1051

    /// <summary>The packaged settings, or empty ones (with a warning that names the fix) when they cannot be read.</summary>
    public static GameSettings Load()
    {
        string? text = Resources.LoadText(ResourceName);
        if (text is null)
        {
            Log.Warning($"No {ResourceName} resource beside the game: install attribution starts without a token. Reinstall the game to restore it.");
            return new GameSettings();
        }

        try
        {
            return Json.FromJson<GameSettings>(text, GameJson.Records) ?? new GameSettings();
        }
        catch (JsonException)
        {
            Log.Warning($"The {ResourceName} resource is not a JSON object of settings: install attribution starts without a token. Reinstall the game to restore it.");
            return new GameSettings();
        }
    }
}
