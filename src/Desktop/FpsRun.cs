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

    static double StepTimed(WindowHost host, Stopwatch watch, double last)
    {
        double now = watch.Elapsed.TotalSeconds;
        host.Step((float)(now - last));
        return now;
    }
}
