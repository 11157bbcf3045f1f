/*
 * Load asks ReadOrder for the file names in the catalogue, then passes each file to StageLoader
 * and turns a clean layout into an entry with its template. Both methods append to one problem
 * list, so the result carries catalogue and stage problems together. ReadOrder checks in a fixed
 * order: size, UTF-8, JSON syntax, broken escapes, then the list itself; a failure in the file as
 * a whole yields an empty order, while a bad entry is only left out.
 */
using System.Text.Json;

namespace HexCrowd.Game;

/// <summary>
/// Reads the catalogue file ("catalogue.json": the stage files in play order) and every stage it
/// names, checking each one. Index 0 of the result is the first stage.
/// </summary>
public static class StageCatalogue
{
    public const string FileName = "catalogue.json";

    /// <summary>Where the packaged stages sit beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "stages");

    public static StageCatalogueResult Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        var problems = new List<StageProblem>();
        var stages = new List<StageEntry>();
        // A stage that is missing or has problems is skipped and the loop goes on, so later stages
        // move up: if the second of three fails, the third gets index 1.
        foreach (var (file, line, path) in ReadOrder(folder, problems))
        {
            string full = Path.Combine(folder, file);
            if (!File.Exists(full))
            {
                problems.Add(new StageProblem(FileName, line, path, $"stage file \"{file}\" does not exist in {folder}"));
                continue;
            }

            var result = StageLoader.Load(full);
            problems.AddRange(result.Problems);
            if (result.Layout is not null && result.Problems.Count == 0)
            {
                stages.Add(new StageEntry(file, result.Layout, StageBuilder.BuildTemplate(result.Layout)));
            }
        }

        return new StageCatalogueResult(stages, problems);
    }

    static List<(string File, int Line, string Path)> ReadOrder(string folder, List<StageProblem> problems)
    {
        var order = new List<(string, int, string)>();
        string path = Path.Combine(folder, FileName);
        byte[] bytes;
        try
        {
            // The size is read before the content, so an oversized file is refused without being
            // loaded. A missing file throws here and is caught below as an IOException.
            long length = new FileInfo(path).Length;
            if (length > StageLimits.FileBytes)
            {
                problems.Add(new StageProblem(FileName, 0, "$", $"the catalogue holds {length:N0} bytes; it may hold at most {StageLimits.FileBytes:N0}"));
                return order;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new StageProblem(FileName, 0, "$", $"cannot read the catalogue ({e.Message}); it should list the stage files in play order"));
            return order;
        }

        if (StageBytes.NotUtf8(FileName, bytes) is { } notUtf8)
        {
            problems.Add(notUtf8);
            return order;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add(new StageProblem(FileName, (int)(e.LineNumber ?? -1) + 1, "$", $"not valid JSON: {StageText.Clean(e.Message, 160)}"));
            return order;
        }

        using (doc)
        {
            var lines = JsonLineIndex.Build(bytes);
            var read = new StageFileReader(FileName, lines, problems);
            // The pattern matches only when BrokenText is not null. This must come before any name
            // or text is read from the document, because reading half a surrogate pair throws.
            if (lines.BrokenText is var (brokenLine, _))
            {
                problems.Add(new StageProblem(FileName, brokenLine, "$", "a text holds a \\u escape of half a character (a lone surrogate); write the character itself or a whole pair"));
                return order;
            }

            if (!read.Object(doc.RootElement, "$", "stages"))
            {
                return order;
            }

            // A missing list reads as empty and is reported just below; a value of another kind is
            // reported by Array first and then here as well.
            var items = read.Array(doc.RootElement, "stages", "$");
            if (items.Length == 0)
            {
                read.Report("$.stages", "the catalogue lists no stages; add the stage file names in play order");
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < items.Length; i++)
            {
                string at = $"$.stages[{i}]";
                var name = items[i].ValueKind == JsonValueKind.String ? items[i].GetString() : null;
                // The null test comes first because the later tests need a string. Slashes and
                // backslashes are refused since an entry names a file directly in the folder.
                if (string.IsNullOrWhiteSpace(name) || name.Length > StageLimits.TextLength || name.Any(c => char.IsControl(c) || c is '/' or '\\'))
                {
                    read.Report(at, "expected a stage file name in this folder, such as \"stage01.json\"");
                }
                else if (!seen.Add(name))
                {
                    read.Report(at, $"\"{StageText.Clean(name)}\" is listed twice");
                }
                else
                {
                    // The entry's line and path travel with the name so that Load can point at it
                    // if the file does not exist.
                    order.Add((name, lines.LineOf(at), at));
                }
            }
        }

        return order;
    }
}
