using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Cli;

public sealed class RepeatedAutoplayTests
{
    [Fact]
    public void A_repeated_headless_run_keeps_its_heap_flat_after_the_second_pass()
    {
        var output = new StringWriter();
        var heaps = new List<long>();

        // With a data folder of its own: each pass also saves its replay log there.
        string data = Directory.CreateTempSubdirectory("hexcrowd-repeat-").FullName;
        int code;
        try
        {
            code = HeadlessAutoplay.Run(new LaunchOptions { Headless = true, Autoplay = true, Stage = 1, Repeat = 6, DataFolder = data }, output, heaps);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Assert.Equal(0, code);
        Assert.Equal(6, heaps.Count);
        Assert.Equal(6, output.ToString().Split('\n').Count(l => l.StartsWith("stage 1: cleared", StringComparison.Ordinal)));
        // A pass of the first stage plays about sixteen sounds; a backend that kept them all grew
        // by some 400 KB a pass. Passes after the second may move by what a collection leaves over.
        for (int pass = 3; pass <= heaps.Count; pass++)
        {
            long grown = heaps[pass - 1] - heaps[1];
            Assert.True(grown < 64 * 1024 * (pass - 2), $"pass {pass}: the heap grew {grown / 1024} KB since pass 2 ({string.Join(", ", heaps.Select(h => h / 1024))} KB)");
        }
    }
}
