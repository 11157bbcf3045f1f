/*
 * Runs the crowd rounds when the first argument is --crowd-rounds, and otherwise hands the whole
 * command line to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using HexCrowd.Bench;

if (args.Length > 0 && args[0] == "--crowd-rounds")
{
    var rest = args.Skip(1).ToList();
    int? iterations = null;
    int at = rest.IndexOf("--iterations");
    if (at >= 0)
    {
        iterations = int.Parse(rest[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        // Drops the flag and its value, so only crowd sizes are left to parse.
        rest.RemoveRange(at, 2);
    }

    var sizes = rest.Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    CrowdRounds.Run(sizes.Length > 0 ? sizes : [1000, 5000, 10000], iterations);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
