using BenchmarkDotNet.Running;
using HexCrowd.Bench;

if (args.Length > 0 && args[0] == "--crowd-rounds")
{
    var sizes = args.Skip(1).Select(int.Parse).ToArray();
    CrowdRounds.Run(sizes.Length > 0 ? sizes : [1000, 5000, 10000]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
