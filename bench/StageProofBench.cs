using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// Generating a stage and proving it: the layout alone, and the layout with the loader's check and
/// the bot's three headless clears (the cost before a generated stage can be offered), played one
/// after the other or all at once.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class StageProofBench
{
    string _scratch = null!;

    [Params(1, 2, 3)]
    public int Difficulty { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scratch = Directory.CreateTempSubdirectory("hexcrowd-proof-bench-").FullName;
        Log.MinimumLevel = LogLevel.Warning;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_scratch, recursive: true);

    [Benchmark]
    public int Generate() => StageGenerator.Generate(4, Difficulty).Length;

    /// <summary>The bot's clears one after the other.</summary>
    [Benchmark]
    public int GenerateAndProve() => StageProof.Prove(4, Difficulty, _scratch, maxThreads: 1).Clears.Count;

    /// <summary>The bot's clears all at once, each in a world of its own on its own thread.</summary>
    [Benchmark]
    public int GenerateAndProveSeedsAtOnce() => StageProof.Prove(4, Difficulty, _scratch, maxThreads: 0).Clears.Count;
}
