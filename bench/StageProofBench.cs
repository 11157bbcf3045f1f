using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// Generating a stage and proving it: the layout alone, and the layout with the loader's check and
/// the bot's headless clears (the cost before a generated stage can be offered), for seeds 1–10 of
/// every difficulty, so the median over seeds can be read off the table; the clears played one
/// after the other or all at once.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class StageProofBench
{
    string _scratch = null!;

    [Params(1, 2, 3)]
    public int Difficulty { get; set; }

    [ParamsSource(nameof(Seeds))]
    public int Seed { get; set; }

    public static IEnumerable<int> Seeds => Enumerable.Range(1, 10);

    [GlobalSetup]
    public void Setup()
    {
        _scratch = Directory.CreateTempSubdirectory("hexcrowd-proof-bench-").FullName;
        Log.MinimumLevel = LogLevel.Warning;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_scratch, recursive: true);

    [Benchmark]
    public int Generate() => StageGenerator.Generate(Seed, Difficulty).Length;

    /// <summary>The bot's clears one after the other.</summary>
    [Benchmark]
    public int GenerateAndProve() => StageProof.Prove(Seed, Difficulty, _scratch, maxThreads: 1).Clears.Count;

    /// <summary>The bot's clears all at once, each in a world of its own on its own thread.</summary>
    [Benchmark]
    public int GenerateAndProveSeedsAtOnce() => StageProof.Prove(Seed, Difficulty, _scratch, maxThreads: 0).Clears.Count;
}
