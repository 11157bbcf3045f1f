using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// Generating a stage and proving it: the layout alone, and the layout with the loader's check and
/// the bot's three headless clears (the cost before a generated stage can be offered).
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

    [Benchmark]
    public int GenerateAndProve() => StageProof.Prove(4, Difficulty, _scratch).Clears.Count;
}
