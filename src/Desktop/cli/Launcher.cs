/*
 * Turns the parsed options into one mode of running and hands its exit code back. Run settles the
 * data folder first, then tries the modes that play no catalogue stage, then checks the asked
 * stage, and only then starts a headless or windowed play. RunWindow wraps the windowed play with
 * the log file and the crash reporting; RunWindowCore builds the host, fills its scene and runs
 * the loop. The modes share process-wide state (DataFolder, Audio, Application,
 * CrashReport.Stage), so it has to be set before the code that reads it runs.
 */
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
            // Made absolute and set ahead of every mode, because RunWindow and RunWindowCore read
            // DataFolder.Path later for the log and the settings.
            DataFolder.Override = Path.GetFullPath(options.DataFolder);
            if (LaunchChecks.DataFolderProblem(DataFolder.Override) is { } problem)
            {
                return CliErrors.Report(problem, Console.Error);
            }
        }

        // This mode and the next two return before the stage check, so a --stage value given along
        // with them is not judged.
        if (options.Validate)
        {
            return StageValidation.Run(options.ValidateFolder ?? options.StagesFolder, Console.Out);
        }

        if (options.GenerateSeed is int generateSeed)
        {
            return GeneratedStageRun.Run(generateSeed, options, Console.Out);
        }

        if (options.BenchCrowd is int benchCrowd)
        {
            return CrowdBenchRun.Run(benchCrowd, Console.Out);
        }

        // Headless and windowed plays share this check: with 10 playable stages, --stage 12 ends
        // here with a message, while no --stage at all passes.
        if (LaunchChecks.StageProblem(options) is { } beyond)
        {
            return CliErrors.Report(beyond, Console.Error);
        }

        // Only a warning: play goes on. It goes to the error stream, which keeps the result lines
        // on standard output clean for scripts.
        if (!options.Demo && !options.UiDemo && !options.PhysicsDemo && SaveKeyCheck.Problem() is { } noKey)
        {
            Console.Error.WriteLine($"HexCrowd: progress will not be saved: {noKey}.");
        }

        if (options.Headless)
        {
            // A replay file wins; headless without one is the bot's run, whether or not Autoplay
            // is set.
            return options.ReplayPath is not null ? HeadlessReplay.Run(options, Console.Out) : HeadlessAutoplay.Run(options, Console.Out);
        }

        return RunWindow(options);
    }

    static int RunWindow(LaunchOptions options)
    {
        // Without a display the user gets that one line and nothing else.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        // Declared outside the try, so the log is closed only after the catch and finally below
        // have run.
        using var logFile = LogFile.Install(DataFolder.Path);
        Application.PlatformName = DesktopPlatform.Describe();
        Log.Info($"HexCrowd {CrashReport.Version()} on {Application.PlatformName}, .NET {Environment.Version}; data folder {DataFolder.Path}");
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        try
        {
            // With a debugger attached the filter lets the exception through, so the debugger
            // stops on it instead of a report being written.
            return RunWindowCore(options);
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            return CrashReport.Report(e, Console.Error);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            // Cleared after the catch has reported, since the delegate holds on to the scene of
            // the finished run.
            CrashReport.Stage = null;
        }
    }

    // A worker thread's exception ends the process whatever we do; the report is still written first.
    static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex)
        {
            CrashReport.Report(ex, Console.Error);
        }
    }

    static int RunWindowCore(LaunchOptions options)
    {
        (ReplayLog Log, ReplayStages Stages)? replay = null;
        // Read before the window is made: the log's header decides the window's size and frame
        // step, and a refused log ends with 1 without opening one.
        if (options.ReplayPath is not null)
        {
            replay = ReplayOpen.Load(options, Console.Out);
            if (replay is null)
            {
                return 1;
            }
        }

        bool game = !options.Demo && !options.UiDemo && !options.PhysicsDemo;
        string folder = DataFolder.Path;
        // The size counts as a choice only when --window was given; otherwise the 540 by 960
        // default would override a stored size. It still serves as the fallback two steps down,
        // when no size is stored.
        var cli = new CommandLineChoices(options.Mute, options.Fullscreen, options.WindowGiven ? (options.WindowWidth, options.WindowHeight) : null);
        var stored = DesktopSettings.Load(folder);
        var start = stored.WithCommandLine(cli);
        var size = start.WindowSize ?? (options.WindowWidth, options.WindowHeight);
        Audio.Volume = start.VolumePercent / 100f;
        var hostOptions = new HostOptions
        {
            // A replay's touches are in the recorded screen's pixels: it opens on that size.
            Width = replay?.Log.Header.ScreenWidth ?? size.Width,
            Height = replay?.Log.Header.ScreenHeight ?? size.Height,
            Fullscreen = replay is null && start.Fullscreen,
            FrameStep = replay?.Log.Header.FrameStep ?? (game ? WindowRecording.FrameStep : 0f),
            Position = start.WindowPosition,
            Muted = !start.SoundOn,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAtSeconds = options.ScreenshotAt,
            TargetFps = options.BenchFpsSeconds > 0f ? 0 : 60,
            // The game pauses and goes back with Esc; the demos have no menu, so Esc leaves them.
            EscapeQuits = options.Demo || options.UiDemo || options.PhysicsDemo,
        };

        if (!options.Demo)
        {
            StartupWarmup.Begin();
        }

        // Disposal runs in reverse order, audio and painter before the host they were set up
        // after.
        using var host = new WindowHost(hostOptions);
        StartupClock.Install(host);
        using var ui = UiPainter.Install(host);
        NavDebugDraw.Install(host);
        using var audio = RaylibAudioBackend.TryCreate();
        // TryCreate may give null; the game then runs on with Audio.Backend left as it was.
        if (audio is not null)
        {
            Audio.Backend = audio;
        }

        if (options.Demo && options.CrowdDraw)
        {
            CrowdDrawScene.Build(host.Scene, options.DemoCrowd);
            if (options.BenchFpsSeconds > 0f)
            {
                // Returns straight from the measurement, past the settings store at the end;
                // without a measurement the scene runs in the shared loop below.
                return FpsRun.MeasureCrowdDraw(host, options.BenchFpsSeconds, options.DemoCrowd);
            }
        }
        else if (options.Demo)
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
            // A replay sizes its own window and keeps its record in a scratch folder: it leaves the
            // player's settings and progress alone.
            string scratch = ReplayOpen.ScratchFolder();
            try
            {
                var scene = WindowReplay.Attach(host, log, stages, scratch);
                // Evaluated when called, so it names the stage being played at that moment;
                // StageID counts from 0, so 0 reads as stage 1.
                CrashReport.Stage = () => $"{scene.Game.StageID + 1} ({scene.Game.StageName}), replaying {options.ReplayPath}";
                return host.Run();
            }
            finally
            {
                ReplayOpen.TryDelete(scratch);
            }
        }

        WindowRecording? recording = null;
        if (game)
        {
            // Only this exception becomes a one-line message; others reach RunWindow's catch. For
            // the demos recording stays null and nothing is saved after the loop.
            try
            {
                // A developer's start crowd is not in a log's header: such plays are not recorded.
                recording = WindowRecording.Start(host, options, record: options.BenchFpsSeconds <= 0f && options.StartCrowd == 0);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"HexCrowd cannot start: {e.Message}");
                return 1;
            }

            var scene = recording.Scene;
            CrashReport.Stage = () => $"{scene.Game.StageID + 1} ({scene.Game.StageName})";
        }

        // Taken before the loop, so that ToStore gets the state at the start as well as the one at
        // the end.
        var started = DesktopSettings.Capture(host);
        int code;
        try
        {
            code = options.BenchFpsSeconds > 0f ? FpsRun.Measure(host, options.BenchFpsSeconds) : host.Run();
        }
        finally
        {
            // Runs when the loop throws too, before RunWindow's catch writes its report, so a
            // crashed play still gets its Save call.
            recording?.Save();
        }

        // Scripted runs (a screenshot, a frame-rate measurement) are nobody's settings.
        if (options.ScreenshotPath is null && options.BenchFpsSeconds <= 0f)
        {
            stored.ToStore(started, DesktopSettings.Capture(host), cli).Save(folder);
        }

        return code;
    }
}
