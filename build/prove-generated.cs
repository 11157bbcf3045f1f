#:project ../src/Game/Game.csproj
#:property ServerGarbageCollection=false
#:property TieredPGO=true
// Proves a sample of generated stages and prints a table: for every seed and difficulty, the
// layout the proof settled on, the wall time of generating and proving it, and the bot's clear
// time for each proof seed. Every row is one StageProof.Prove, exactly as the game offers stages.
// `dotnet run -c Release build/prove-generated.cs -- [FIRST LAST [DIFFICULTIES]]`,
// by default seeds 1–50 at difficulties 1, 2 and 3 (e.g. `-- 1 50 1,2,3`).
using System.Diagnostics;
using System.Globalization;
using HexCrowd.Game;
using HexCrowd.Platform;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
int first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
int last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
int[] difficulties = args.Length > 2
    ? args[2].Split(',').Select(d => int.Parse(d, CultureInfo.InvariantCulture)).ToArray()
    : [1, 2, 3];
Log.MinimumLevel = LogLevel.Warning;
string scratch = Directory.CreateTempSubdirectory("hexcrowd-prove-generated-").FullName;
var failed = new List<string>();
var times = difficulties.ToDictionary(d => d, _ => new List<double>());
var clears = difficulties.ToDictionary(d => d, _ => new List<double>());
var attempts = difficulties.ToDictionary(d => d, _ => 0);
try
{
    // The first proof of a process also pays for compiling the game: warm up on a seed outside the sample.
    StageProof.Prove(int.MinValue, difficulties[0], scratch);
    Console.WriteLine($"| seed | difficulty | layout | proven in (s) | bot clears (game s, bot seeds {string.Join(", ", StageProof.BotSeeds)}) |");
    Console.WriteLine("|---:|---:|---:|---:|---|");
    for (int seed = first; seed <= last; seed++)
    {
        foreach (int d in difficulties)
        {
            var watch = Stopwatch.StartNew();
            try
            {
                var proven = StageProof.Prove(seed, d, scratch);
                double seconds = watch.Elapsed.TotalSeconds;
                times[d].Add(seconds);
                clears[d].AddRange(proven.Clears.Select(c => (double)c.Seconds));
                attempts[d] += proven.Attempt;
                Console.WriteLine($"| {seed} | {d} | {proven.Attempt + 1} | {seconds:0.00} | {string.Join(" / ", proven.Clears.Select(c => c.Seconds.ToString("0.0")))} |");
            }
            catch (InvalidOperationException e)
            {
                failed.Add($"seed {seed} difficulty {d}: {e.Message}");
                Console.WriteLine($"| {seed} | {d} | none | {watch.Elapsed.TotalSeconds:0.00} | not proven |");
            }
        }
    }
}
finally
{
    Directory.Delete(scratch, recursive: true);
}

Console.WriteLine();
foreach (int d in difficulties)
{
    Console.WriteLine($"difficulty {d}: {times[d].Count} proven, {attempts[d]} extra layouts; proof median {Median(times[d]):0.00} s, max {times[d].DefaultIfEmpty().Max():0.00} s; bot clear median {Median(clears[d]):0.0} s, range {clears[d].DefaultIfEmpty().Min():0.0}–{clears[d].DefaultIfEmpty().Max():0.0} s");
}

failed.ForEach(Console.WriteLine);
return failed.Count == 0 ? 0 : 1;

static double Median(List<double> values)
{
    if (values.Count == 0)
    {
        return 0;
    }

    var sorted = values.Order().ToList();
    int mid = sorted.Count / 2;
    return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
}
