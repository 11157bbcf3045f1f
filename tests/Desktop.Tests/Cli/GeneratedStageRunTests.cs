/*
 * Runs seed 5 at difficulty 1 twice through GeneratedStageRun.Run, first writing the stage to a
 * file and then playing it without a window. The written text must load without problems and match
 * what StageGenerator gives for the layout number in the printed output.
 */
using System.Text;
using HexCrowd.Desktop;
using HexCrowd.Game;

namespace HexCrowd.Desktop.Tests.Cli;

/// <summary>--generate: the file it writes is the proven layout of the seed, and the headless play prints the usual line.</summary>
public sealed class GeneratedStageRunTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-generate-cli-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Generate_writes_a_stage_the_loader_takes_and_plays_it_headless()
    {
        // Nothing here creates the "out" folder, so the run itself has to.
        string file = Path.Combine(_root, "out", "g.json");
        var output = new StringWriter();

        int code = GeneratedStageRun.Run(5, new LaunchOptions { GenerateSeed = 5, Difficulty = 1, OutPath = file }, output);

        Assert.Equal(0, code);
        Assert.Contains(file, output.ToString(), StringComparison.Ordinal);
        string text = File.ReadAllText(file);
        Assert.Empty(StageLoader.Parse("g.json", Encoding.UTF8.GetBytes(text)).Problems);
        // The printed layout counts from 1 but Generate takes it from 0: "(layout 3)" is compared
        // with Generate(5, 1, 2).
        int layout = int.Parse(System.Text.RegularExpressions.Regex.Match(output.ToString(), @"\(layout (\d+)\)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(StageGenerator.Generate(5, 1, layout - 1), text);

        var played = new StringWriter();
        Assert.Equal(0, GeneratedStageRun.Run(5, new LaunchOptions { GenerateSeed = 5, Difficulty = 1, Headless = true, Autoplay = true, Seed = 4 }, played));
        Assert.Matches(@"^stage 1: cleared in \d+\.\d s\r?\n", played.ToString());
    }
}
