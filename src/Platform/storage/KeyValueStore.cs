using System.Text.Json;

namespace HexCrowd.Platform;

/// <summary>
/// Small named values kept between runs (progress, settings), like the preference stores game
/// engines offer. One JSON object in one file, read on first use and written only by
/// <see cref="Save"/>. The write goes to a temporary file that is flushed to disk and then
/// renamed over the old one, so a crash at any point leaves either the old or the new file whole.
/// A file that cannot be read counts as empty; it is copied aside as <c>*.bad</c> before the next
/// save replaces it, so nothing is lost without a trace. One thread at a time: each world has its
/// own default store (<see cref="WorldContext"/>).
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The file name of the default store inside <see cref="DataFolder"/>.</summary>
    public const string DefaultFileName = "prefs.json";

    // Ordinal order keeps the file stable between saves, which makes it easy to diff by hand.
    readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _loaded;
    bool _dirty;
    bool _keepDamagedFile;

    public KeyValueStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>The current world's store in its data folder, opened on first use.</summary>
    public static KeyValueStore Default
    {
        get
        {
            var storage = WorldContext.Current.StorageState;
            return storage.DefaultStore ??= new KeyValueStore(Path.Combine(DataFolder.Path, DefaultFileName));
        }
    }

    public string FilePath { get; }

    string TempPath => FilePath + ".tmp";

    /// <summary>Where a file that could not be read is kept when the next save replaces it.</summary>
    public string DamagedCopyPath => FilePath + ".bad";

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    /// <summary>The text under the key; the default when it is missing or holds a number.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;
    }

    /// <summary>The number under the key; the default when it is missing or holds text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the values to disk if anything changed since the last save. Answers false
    /// (and logs why) when the file could not be written; the values stay in memory and the next
    /// save tries again.</summary>
    public bool Save()
    {
        EnsureLoaded();
        if (!_dirty)
        {
            return true;
        }

        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteJson(stream);
                stream.Flush(flushToDisk: true);
            }

            if (_keepDamagedFile && File.Exists(FilePath))
            {
                File.Copy(FilePath, DamagedCopyPath, overwrite: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
            _keepDamagedFile = false;
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save '{FilePath}': {e.Message}. Make sure the folder is writable " +
                        "or choose another data folder.");
            return false;
        }
    }

    void Set(string key, object value)
    {
        EnsureLoaded();
        if (_values.TryGetValue(key, out object? old) && old.Equals(value))
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        byte[] bytes;
        try
        {
            // A leftover temporary file belongs to a save that never finished; the old file is the truth.
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read '{FilePath}': {e.Message}. Starting with empty values; " +
                        "the next save keeps the old file as '.bad'.");
            _keepDamagedFile = true;
            return;
        }

        if (!TryParse(bytes))
        {
            _values.Clear();
            _keepDamagedFile = true;
            Log.Warning($"'{FilePath}' is damaged (not a JSON object of texts and numbers). Starting " +
                        $"with empty values; the next save keeps the damaged file as '{DamagedCopyPath}'.");
        }
    }

    bool TryParse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        _values[member.Name] = member.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when member.Value.TryGetInt32(out int n):
                        _values[member.Name] = n;
                        break;
                    default:
                        return false;
                }
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = Json.Encoder });
        writer.WriteStartObject();
        foreach (var (key, value) in _values)
        {
            if (value is int n)
            {
                writer.WriteNumber(key, n);
            }
            else
            {
                writer.WriteString(key, (string)value);
            }
        }

        writer.WriteEndObject();
    }
}
