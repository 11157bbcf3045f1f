using System.Security.Cryptography;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The stage catalogue as replays see it: each playable stage's file name and a hash of the file's
/// bytes, beside the templates the game builds from. A replay recorded on a file that has changed
/// since cannot repeat its play, so the hash goes into every log.
/// </summary>
public sealed class ReplayStages
{
    readonly List<StageMark> _marks = [];

    ReplayStages(string folder, StageCatalogueResult catalogue)
    {
        Folder = folder;
        Database = StageDataBase.FromCatalogue(catalogue);
        foreach (var entry in catalogue.Stages)
        {
            _marks.Add(new StageMark(entry.File, HashFile(Path.Combine(folder, entry.File))));
        }
    }

    public string Folder { get; }

    public StageDataBase Database { get; }

    public int Count => _marks.Count;

    /// <summary>Loads a folder's catalogue (the shipped one by default), logging left-out files as the game does.</summary>
    public static ReplayStages Load(string? folder = null)
    {
        folder = Path.GetFullPath(folder ?? StageCatalogue.DefaultFolder);
        var catalogue = StageCatalogue.Load(folder);
        foreach (var problem in catalogue.Problems)
        {
            Log.Error($"Stage file problem: {problem}");
        }

        if (catalogue.Stages.Count == 0)
        {
            throw new InvalidOperationException(
                $"No playable stage in {folder}: fix the stage files reported above (see docs/stage-format.md).");
        }

        return new ReplayStages(folder, catalogue);
    }

    /// <summary>A catalogue already loaded from <paramref name="folder"/>, with at least one stage.</summary>
    public static ReplayStages From(string folder, StageCatalogueResult catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return new ReplayStages(Path.GetFullPath(folder), catalogue);
    }

    public StageMark MarkOf(int index) => _marks[index];

    /// <summary>The catalogue index of a stage file, or -1 when this catalogue does not play it.</summary>
    public int IndexOf(string file) => _marks.FindIndex(m => string.Equals(m.File, file, StringComparison.Ordinal));

    static string HashFile(string path)
    {
        byte[] hash = SHA256.HashData(File.ReadAllBytes(path));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }
}
