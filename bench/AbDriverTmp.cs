/*
 * Times two crowd stages of the same size in one process, each with its own physics settings, and
 * prints one line comparing them. Run builds both stages, has Apply read a settings text into each
 * world, warms them up, then steps A and B in turn so a change in machine load tends to reach
 * both. Frame times are kept for a median, narrow-phase times only summed for a mean.
 */
using System.Diagnostics;
using HexCrowd.Platform;
namespace HexCrowd.Bench;
internal static class AbDriverTmp
{
    static void Apply(PhysicsWorld w, string cfg)
    {
        var e = w.Engine;
        // "it=8,3;nosleep" gives two entries: the first sets the iterations to (8, 3), the second
        // turns deactivation off. A key with no case is skipped silently; "it", "sub" and "fric"
        // need a value after the equals sign.
        foreach (var kv in cfg.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = kv.Split('=');
            switch (p[0])
            {
                case "reg": e.SolveMode = Jitter2.SolveMode.Regular; break;
                case "it": e.SolverIterations = (int.Parse(p[1].Split(',')[0]), int.Parse(p[1].Split(',')[1])); break;
                case "npf": e.NarrowPhaseFilter = null; break;
                case "pers": e.ThreadModel = Jitter2.World.ThreadModelType.Persistent; break;
                case "aux": e.EnableAuxiliaryContactPoints = true; break;
                case "pcm": e.PersistentContactManifold = false; break;
                case "sub": e.SubstepCount = int.Parse(p[1]); break;
                case "nosleep": e.AllowDeactivation = false; break;
                case "fric": foreach (var b in w.Bodies) b.Friction = float.Parse(p[1]); break;
            }
        }
    }
    public static void Run(int n, int frames, string a, string b)
    {
        var sa = new CrowdBenchStage(n, animate: false);
        var sb = new CrowdBenchStage(n, animate: false);
        Apply(sa.Host.Scene.GetOrAddSystem<PhysicsWorld>(), a);
        Apply(sb.Host.Scene.GetOrAddSystem<PhysicsWorld>(), b);
        var ea = sa.Host.Scene.GetOrAddSystem<PhysicsWorld>().Engine;
        var eb = sb.Host.Scene.GetOrAddSystem<PhysicsWorld>().Engine;
        for (int i = 0; i < 150; i++) { sa.Frame(); sb.Frame(); }
        var ta = new List<double>(); var tb = new List<double>();
        double na = 0, nb = 0;
        for (int i = 0; i < frames; i++)
        {
            // The middle timestamp both ends A and starts B, so no gap between them goes
            // unmeasured.
            long t0 = Stopwatch.GetTimestamp(); sa.Frame(); long t1 = Stopwatch.GetTimestamp(); sb.Frame(); long t2 = Stopwatch.GetTimestamp();
            ta.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency); tb.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
            na += ea.DebugTimings[(int)Jitter2.World.Timings.NarrowPhase]; nb += eb.DebugTimings[(int)Jitter2.World.Timings.NarrowPhase];
        }
        ta.Sort(); tb.Sort();
        // After sorting, index frames/2 is the median, the upper middle one for an even count;
        // frames must be at least 1.
        Console.WriteLine($"n={n} A[{a}] {ta[frames/2]:F2} ms (np {na/frames:F2})  B[{b}] {tb[frames/2]:F2} ms (np {nb/frames:F2})  B/A {tb[frames/2]/ta[frames/2]:F2}  contacts {ea.RawData.ActiveContacts.Length}/{eb.RawData.ActiveContacts.Length}");
    }
}
