using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>Runs what the command line asked for and answers the process exit code.</summary>
internal static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (options.DataFolder is not null)
        {
            DataFolder.Override = Path.GetFullPath(options.DataFolder);
        }

        if (options.Validate)
        {
            return StageValidation.Run(options.ValidateFolder ?? options.StagesFolder, Console.Out);
        }

        if (options.Headless)
        {
            return options.ReplayPath is not null ? HeadlessReplay.Run(options, Console.Out) : HeadlessAutoplay.Run(options, Console.Out);
        }

        return RunWindow(options);
    }

    static int RunWindow(LaunchOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        (ReplayLog Log, ReplayStages Stages)? replay = null;
        if (options.ReplayPath is not null)
        {
            replay = ReplayOpen.Load(options, Console.Out);
            if (replay is null)
            {
                return 1;
            }
        }

        bool game = !options.Demo && !options.UiDemo && !options.PhysicsDemo;
        var hostOptions = new HostOptions
        {
            // A replay's touches are in the recorded screen's pixels: open on that size.
            Width = replay?.Log.Header.ScreenWidth ?? options.WindowWidth,
            Height = replay?.Log.Header.ScreenHeight ?? options.WindowHeight,
            FrameStep = replay?.Log.Header.FrameStep ?? (game ? WindowRecording.FrameStep : 0f),
            Fullscreen = options.Fullscreen,
            Muted = options.Mute,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAtSeconds = options.ScreenshotAt,
            TargetFps = options.BenchFpsSeconds > 0f ? 0 : 60,
        };

        if (!options.Demo)
        {
            StartupWarmup.Begin();
        }

        using var host = new WindowHost(hostOptions);
        StartupClock.Install(host);
        using var ui = UiPainter.Install(host);
        NavDebugDraw.Install(host);
        using var audio = RaylibAudioBackend.TryCreate();
        if (audio is not null)
        {
            Audio.Backend = audio;
        }

        Audio.Muted = host.Muted;
        host.MutedChanged += muted => Audio.Muted = muted;

        if (options.Demo)
        {
            DemoScene.Build(host.Scene, options.DemoCrowd);
        }
        else if (options.UiDemo)
        {
            UiDemoScene.Build(host.Scene);
        }
        else if (options.PhysicsDemo)
        {
            PhysicsDemoScene.Build(host.Scene);
        }
        else if (replay is var (log, stages))
        {
            string scratch = ReplayOpen.ScratchFolder();
            try
            {
                WindowReplay.Attach(host, log, stages, scratch);
                return host.Run();
            }
            finally
            {
                ReplayOpen.TryDelete(scratch);
            }
        }
        else
        {
            WindowRecording recording;
            try
            {
                recording = WindowRecording.Start(host, options, record: options.BenchFpsSeconds <= 0f);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"HexCrowd cannot start: {e.Message}");
                return 1;
            }

            try
            {
                return options.BenchFpsSeconds > 0f ? FpsRun.Measure(host, options.BenchFpsSeconds) : host.Run();
            }
            finally
            {
                recording.Save();
            }
        }

        return options.BenchFpsSeconds > 0f ? FpsRun.Measure(host, options.BenchFpsSeconds) : host.Run();
    }
}
