/*
 * Checks a stage folder in two passes: the catalogue load yields the problems it finds itself,
 * then each JSON file it neither lists nor complains about is loaded alone. All problems gather in
 * one list, printed at the end, and any entry makes the exit code 1.
 */
using HexCrowd.Game;

namespace HexCrowd.Desktop;

/// <summary>--validate: checks the catalogue and every stage file of a folder, printing each problem
/// with its file and location.</summary>
internal static class StageValidation
{
    public static int Run(string? folder, TextWriter output)
    {
        folder = Path.GetFullPath(folder ?? StageCatalogue.DefaultFolder);
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"{StageText.Clean(folder, 120)}: no such folder; give the folder that holds {StageCatalogue.FileName} and the stage files.");
            return 1;
        }

        var catalogue = StageCatalogue.Load(folder);
        // A copy, because the loop below adds to it.
        var problems = new List<StageProblem>(catalogue.Problems);

        // Files the catalogue does not list are not played, but a modder will want to hear about them.
        var listed = new HashSet<string>(catalogue.Stages.Select(s => s.File), StringComparer.Ordinal);
        // Files the catalogue already reported are skipped below, or their problems would be
        // printed twice.
        var named = new HashSet<string>(problems.Select(p => p.File), StringComparer.Ordinal);
        // Sorted, since the file system promises no order and the output should be repeatable.
        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string file = Path.GetFileName(path);
            if (file == StageCatalogue.FileName || listed.Contains(file) || named.Contains(file))
            {
                continue;
            }

            var result = StageLoader.Load(path);
            problems.AddRange(result.Problems);
            if (result.Problems.Count == 0)
            {
                // A note, not a problem: it leaves the exit code at 0.
                output.WriteLine($"{StageText.Clean(file)}: valid, but not listed in {StageCatalogue.FileName}, so it is not played");
            }
        }

        foreach (var problem in problems)
        {
            output.WriteLine(problem.ToString());
        }

        if (problems.Count > 0)
        {
            output.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {StageText.Clean(folder, 120)}.");
            return 1;
        }

        // Counts the catalogue's stages only; unlisted valid files are not in it.
        output.WriteLine($"{catalogue.Stages.Count} stages in {StageText.Clean(folder, 120)}: no problems.");
        return 0;
    }
}
