namespace HexCrowd.Platform;

/// <summary>
/// Packaged resources: files in the <c>resources</c> folder that ships beside the executable,
/// loaded by their name relative to that folder ("savekey.txt", "stages/catalogue.txt").
/// </summary>
public static class Resources
{
    /// <summary>The current world's resources folder; tests and tools point it elsewhere. Null
    /// restores the default.</summary>
    public static string Root
    {
        get => WorldContext.Current.StorageState.ResourcesRoot ??= Path.Combine(AppContext.BaseDirectory, "resources");
        set => WorldContext.Current.StorageState.ResourcesRoot = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The resource's text (UTF-8, a byte-order mark removed), or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        string path = Resolve(name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The resource's raw bytes, or null when there is none.</summary>
    public static byte[]? LoadBytes(string name)
    {
        string path = Resolve(name);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>The file behind a name. Names are relative paths inside the folder; an absolute
    /// name or one with a ".." part is refused, since it could reach any file on the machine.</summary>
    static string Resolve(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (Path.IsPathRooted(name) || name[0] is '/' or '\\' || name.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource name '{name}' must be relative to the resources folder.", nameof(name));
        }

        foreach (string part in name.Split('/', '\\'))
        {
            if (part == "..")
            {
                throw new ArgumentException($"Resource name '{name}' must not leave the resources folder ('..').", nameof(name));
            }
        }

        string root = Path.GetFullPath(Root);
        string path = Path.GetFullPath(Path.Combine(root, name));
        if (!path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource name '{name}' must name a file inside the resources folder.", nameof(name));
        }

        return path;
    }
}
