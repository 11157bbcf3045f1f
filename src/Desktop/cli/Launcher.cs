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
            return HeadlessAutoplay.Run(options, Console.Out);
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

        var hostOptions = new HostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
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
        else
        {
            try
            {
                var stages = options.StagesFolder is null ? null : MainSceneSetup.LoadStages(Path.GetFullPath(options.StagesFolder));
                var scene = MainSceneSetup.Build(host.Scene, new MainSceneOptions
                {
                    Stages = stages,
                    StartStage = options.Stage - 1,
                });
                if (options.Autoplay)
                {
                    WindowAutoplay.Attach(host, scene, options.Seed);
                }
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"HexCrowd cannot start: {e.Message}");
                return 1;
            }
        }

        return options.BenchFpsSeconds > 0f ? FpsRun.Measure(host, options.BenchFpsSeconds) : host.Run();
    }
}
