/*
 * Damages two stages in a temporary copy of the shipped folder and expects StageValidation.Run to
 * report both and return 1, so that one unreadable file does not end the check.
 */
using HexCrowd.Desktop;
using HexCrowd.Game;

namespace HexCrowd.Desktop.Tests.Cli;

public sealed class StageValidationTests
{
    [Fact]
    public void A_file_that_is_not_UTF8_is_reported_by_name_and_every_other_file_is_still_checked()
    {
        string dir = Directory.CreateTempSubdirectory("hexcrowd-validate-").FullName;
        try
        {
            foreach (var file in Directory.GetFiles(StageCatalogue.DefaultFolder, "*.json"))
            {
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            }

            // A stray byte in the first stage, and a real problem in a later one.
            var first = File.ReadAllBytes(Path.Combine(dir, "stage01.json")).ToList();
            first.Insert(first.IndexOf((byte)'\n') + 1, 0xFF);
            File.WriteAllBytes(Path.Combine(dir, "stage01.json"), [.. first]);
            string later = Path.Combine(dir, "stage20.json");
            // The file stays well-formed JSON with a misspelt key, so it tests the check of member
            // names, not the decoding.
            File.WriteAllText(later, File.ReadAllText(later).Replace("\"name\"", "\"nmae\"", StringComparison.Ordinal));
            var output = new StringWriter();

            int code = StageValidation.Run(dir, output);

            var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(1, code);
            Assert.Contains(lines, l => l.StartsWith("stage01.json:2: $: byte", StringComparison.Ordinal) && l.Contains("not UTF-8", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("stage20.json:", StringComparison.Ordinal) && l.Contains("unknown member \"nmae\"", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
