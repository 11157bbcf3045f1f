using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>--replay FILE in the window: the log drives the game as the recording's mouse and keys
/// did; each stage's result line is printed, and when the log ends the state hash, after which the
/// mouse and keys are the watcher's.</summary>
internal static class WindowReplay
{
    public static MainScene Attach(WindowHost host, ReplayLog log, ReplayStages stages, string scratch)
    {
        ReplayRunner.UseScratchData(scratch);
        var (scene, watch) = ReplayRunner.Build(host.Scene, log, stages);
        watch.StageEnded += o => Console.WriteLine(o.ToString());
        host.Playback = new InputPlayback(log);
        host.PlaybackEnded += () =>
        {
            watch.Stop();
            Console.WriteLine($"state: {PlayRecording.StateOf(host.Scene)}");
            Console.WriteLine("replay: the log ends here; the mouse and keys are yours.");
        };
        return scene;
    }
}
