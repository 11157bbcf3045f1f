using System.Diagnostics;

namespace HexCrowd.Desktop;

/// <summary>Measures how many frames a second the host draws, after a short warm-up, and prints it.</summary>
internal static class FpsRun
{
    public static int Measure(WindowHost host, float seconds)
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        // Warm-up: first uploads and JIT are not what a player sees for long.
        while (watch.Elapsed.TotalSeconds < 1.0)
        {
            last = StepTimed(host, watch, last);
        }

        int frames = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        double start = watch.Elapsed.TotalSeconds;
        double worst = 0;
        while (watch.Elapsed.TotalSeconds - start < seconds)
        {
            double before = watch.Elapsed.TotalSeconds;
            last = StepTimed(host, watch, last);
            worst = Math.Max(worst, watch.Elapsed.TotalSeconds - before);
            frames++;
        }

        double elapsed = watch.Elapsed.TotalSeconds - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine(
            $"fps {frames / elapsed:F1} over {elapsed:F1} s ({frames} frames, slowest {worst * 1000:F1} ms) at {host.Letterbox.Width}x{host.Letterbox.Height}; " +
            $"{host.DrawCalls} draw calls, {host.Triangles} triangles, {allocated / Math.Max(frames, 1)} bytes allocated per frame");
        return 0;
    }

    /// <summary>Frames per second of the engine drawing the crowd scene against <see cref="CrowdDrawPeer"/>
    /// (raw instancing of the same instances), in alternating one-second rounds so a busy machine
    /// slows both alike; prints the medians and the whole-run rates.</summary>
    public static int MeasureCrowdDraw(WindowHost host, float seconds, int members)
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        while (watch.Elapsed.TotalSeconds < 1.0)
        {
            last = StepTimed(host, watch, last);
        }

        var peer = new CrowdDrawPeer(host);
        var lb = host.Letterbox;
        double warm = watch.Elapsed.TotalSeconds;
        while (watch.Elapsed.TotalSeconds - warm < 0.5)
        {
            peer.Frame(lb);
        }

        int rounds = Math.Max(3, (int)MathF.Round(seconds / 2f));
        var ours = new List<double>();
        var theirs = new List<double>();
        long ourFrames = 0, peerFrames = 0, allocated = 0;
        double ourTime = 0, peerTime = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Whoever goes first alternates too, in case the machine's load drifts within a round pair.
            for (int side = 0; side < 2; side++)
            {
                bool engine = (side == 0) == (r % 2 == 0);
                int frames = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                double start = watch.Elapsed.TotalSeconds;
                if (engine)
                {
                    // The clock jumps over the peer's round rather than catching it up in physics steps.
                    last = start;
                }

                while (watch.Elapsed.TotalSeconds - start < 1.0)
                {
                    if (engine)
                    {
                        last = StepTimed(host, watch, last);
                    }
                    else
                    {
                        peer.Frame(lb);
                    }

                    frames++;
                }

                double elapsed = watch.Elapsed.TotalSeconds - start;
                if (engine)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    ours.Add(frames / elapsed);
                    ourFrames += frames;
                    ourTime += elapsed;
                }
                else
                {
                    theirs.Add(frames / elapsed);
                    peerFrames += frames;
                    peerTime += elapsed;
                }
            }
        }

        double ourMedian = Median(ours), peerMedian = Median(theirs);
        Console.WriteLine(
            $"crowd draw {members}: engine {ourMedian:F1} fps, raylib peer {peerMedian:F1} fps, ratio {ourMedian / peerMedian:F2} " +
            $"(medians of {rounds} alternating 1 s rounds each); whole run: engine {ourFrames / ourTime:F1} fps ({ourFrames} frames), " +
            $"peer {peerFrames / peerTime:F1} fps ({peerFrames} frames), ratio {ourFrames / ourTime / (peerFrames / peerTime):F2}; " +
            $"at {lb.Width}x{lb.Height}, {host.DrawCalls} draw calls, {host.Triangles} triangles, {peer.Instances} peer instances, " +
            $"{allocated / Math.Max(ourFrames, 1)} bytes allocated per engine frame");
        peer.Unload();
        return 0;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    static double StepTimed(WindowHost host, Stopwatch watch, double last)
    {
        double now = watch.Elapsed.TotalSeconds;
        host.Step((float)(now - last));
        return now;
    }
}
