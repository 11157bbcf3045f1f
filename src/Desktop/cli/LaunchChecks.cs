using HexCrowd.Game;

namespace HexCrowd.Desktop;

/// <summary>Command-line values that can only be judged against the machine or the game: whether
/// the data folder can be made, and whether the catalogue has the asked stage.</summary>
internal static class LaunchChecks
{
    public static string? DataFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--data: cannot make the folder '{CliValue.Clean(folder)}' ({e.Message.TrimEnd('.')}).";
        }
    }

    /// <summary>A stage beyond the catalogue would otherwise be played from the start, silently.</summary>
    public static string? StageProblem(LaunchOptions options)
    {
        if (options.Stage is not { } stage || options.Demo || options.UiDemo || options.PhysicsDemo)
        {
            return null;
        }

        string? folder = options.StagesFolder is null ? null : Path.GetFullPath(options.StagesFolder);
        int count = StageCatalogue.Load(folder).Stages.Count;
        // An empty catalogue is reported by the mode itself, with the files' problems.
        return count == 0 || stage <= count
            ? null
            : $"--stage wants a whole number from 1 to {count} (the playable stages in {folder ?? "the shipped catalogue"}), not '{stage}'.";
    }
}
