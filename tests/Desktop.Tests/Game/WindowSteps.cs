using HexCrowd.Platform;

namespace HexCrowd.Desktop.Tests.Game;

/// <summary>What the window game tests share: frames of 1/60 s, and a data folder of their own
/// that the game writes into and that goes when the test does.</summary>
internal static class WindowSteps
{
    public static bool StepUntil(WindowHost host, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            host.Step(1f / 60f);
        }

        return done();
    }

    public static void StepFrames(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(1f / 60f);
        }
    }
}

/// <summary>A scratch data folder made the game's own for one test.</summary>
internal sealed class ScratchDataFolder : IDisposable
{
    public ScratchDataFolder(string name)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"hexcrowd-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
        DataFolder.Override = Path;
    }

    public string Path { get; }

    public void Dispose()
    {
        DataFolder.Override = null;
        Directory.Delete(Path, recursive: true);
    }
}
