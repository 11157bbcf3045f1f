using System.Globalization;
using System.Text.Json;

namespace HexCrowd.Game;

/// <summary>
/// The analytics client: progression events are appended as JSON lines to a file on this
/// machine and go nowhere else. Events sent before <see cref="Initialize"/> are dropped, as a
/// remote client would drop them.
/// </summary>
public sealed class LocalAnalyticsClient
{
    readonly string _path;

    public LocalAnalyticsClient(string path)
    {
        _path = path;
    }

    /// <summary>The JSON-lines file the events go to.</summary>
    public string Path => _path;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void SendProgression(ProgressionStatus status, string progression)
    {
        if (!IsInitialized)
        {
            return;
        }

        using var buffer = new MemoryStream(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("event", "progression");
            writer.WriteString("status", StatusName(status));
            writer.WriteString("progression", progression);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');

        try
        {
            var folder = System.IO.Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (IOException)
        {
            // Analytics never stop the game; a full or read-only disk only loses the event.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };
}
