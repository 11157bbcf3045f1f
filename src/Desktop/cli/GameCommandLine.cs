using System.CommandLine;
using System.Globalization;

namespace HexCrowd.Desktop;

/// <summary>The executable's options. Parsing only: <see cref="Program"/> decides what to run.</summary>
internal static class GameCommandLine
{
    static readonly Option<int?> s_stage = new("--stage") { Description = "Start at this stage (1 = the first)." };
    static readonly Option<string?> s_window = new("--window") { Description = "Window size in pixels, for example 720x1280 (default 540x960)." };
    static readonly Option<bool> s_fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
    static readonly Option<bool> s_mute = new("--mute") { Description = "Start with the sound off (M toggles)." };
    static readonly Option<string?> s_data = new("--data") { Description = "Folder for the save record and the analytics file." };
    static readonly Option<string?> s_stages = new("--stages") { Description = "Play the stage files of this folder instead of the shipped ones." };
    static readonly Option<bool> s_headless = new("--headless") { Description = "Run without a window (with --autoplay)." };
    static readonly Option<bool> s_autoplay = new("--autoplay") { Description = "Let the bot play; headless it prints one line per stage." };
    static readonly Option<bool> s_all = new("--all") { Description = "With --autoplay: play every stage in order." };
    static readonly Option<int> s_seed = new("--seed") { Description = "Random seed for a repeatable run.", DefaultValueFactory = _ => 1 };
    static readonly Option<string?> s_validate = new("--validate")
    {
        Description = "Check stage files (the shipped ones, or those in the given folder) and exit.",
        Arity = ArgumentArity.ZeroOrOne,
    };

    static readonly Option<string?> s_replay = new("--replay") { Description = "Play back a replay log (from <data>/replays); with --headless print its result lines and state hash." };
    static readonly Option<bool> s_force = new("--force") { Description = "With --replay: play a log recorded by another version or on changed stage files anyway." };
    static readonly Option<string?> s_screenshot = new("--screenshot") { Description = "Save a PNG of the window to this file and exit." };
    static readonly Option<float?> s_at = new("--at") { Description = "With --screenshot: seconds of game time to wait first (default 3)." };
    static readonly Option<bool> s_demo = new("--demo") { Description = "Developer: show the rendering demo scene instead of the game." };
    static readonly Option<bool> s_uiDemo = new("--ui-demo") { Description = "Developer: the presentation test screen (clips, buttons, sprites, text, a map texture)." };
    static readonly Option<bool> s_physicsDemo = new("--physics-demo") { Description = "Developer: a character pushing a free door open while a locked one holds." };
    static readonly Option<int> s_crowd = new("--crowd") { Description = "Developer: figures in the demo crowd.", DefaultValueFactory = _ => 60 };
    static readonly Option<float> s_benchFps = new("--bench-fps") { Description = "Developer: measure frames per second for this many seconds (no frame cap), print them and quit." };

    public static RootCommand Create()
    {
        var root = new RootCommand("HexCrowd: gather a crowd, pass the gates, slip past the guards, take the key and escape.")
        {
            s_stage, s_window, s_fullscreen, s_mute, s_data, s_stages, s_headless, s_autoplay, s_all, s_seed, s_validate, s_replay, s_force, s_screenshot, s_at, s_demo, s_uiDemo, s_physicsDemo, s_crowd, s_benchFps,
        };
        root.Validators.Add(result =>
        {
            try
            {
                foreach (var problem in Problems(result))
                {
                    result.AddError(problem);
                }
            }
            catch (InvalidOperationException)
            {
                // A value that could not be converted is already reported by the parser itself.
            }
        });
        return root;
    }

    /// <summary>Reads the options of a parse that had no errors.</summary>
    public static LaunchOptions Read(ParseResult result)
    {
        ParseWindow(result.GetValue(s_window), out int w, out int h);
        return new LaunchOptions
        {
            Stage = result.GetValue(s_stage),
            WindowWidth = w,
            WindowHeight = h,
            Fullscreen = result.GetValue(s_fullscreen),
            Mute = result.GetValue(s_mute),
            DataFolder = result.GetValue(s_data),
            StagesFolder = result.GetValue(s_stages),
            Headless = result.GetValue(s_headless),
            Autoplay = result.GetValue(s_autoplay),
            AllStages = result.GetValue(s_all),
            Seed = result.GetValue(s_seed),
            Validate = result.GetResult(s_validate) is not null,
            ValidateFolder = result.GetValue(s_validate),
            ReplayPath = result.GetValue(s_replay),
            Force = result.GetValue(s_force),
            ScreenshotPath = result.GetValue(s_screenshot),
            ScreenshotAt = result.GetValue(s_at) ?? 3f,
            Demo = result.GetValue(s_demo),
            PhysicsDemo = result.GetValue(s_physicsDemo),
            UiDemo = result.GetValue(s_uiDemo),
            DemoCrowd = result.GetValue(s_crowd),
            BenchFpsSeconds = result.GetValue(s_benchFps),
        };
    }

    static IEnumerable<string> Problems(System.CommandLine.Parsing.CommandResult result)
    {
        var stage = result.GetValue(s_stage);
        if (stage is < 1)
        {
            yield return "--stage counts from 1.";
        }

        var window = result.GetValue(s_window);
        if (window is not null && !ParseWindow(window, out _, out _))
        {
            yield return $"--window wants WIDTHxHEIGHT between 180x320 and 7680x4320, not '{window}'.";
        }

        bool headless = result.GetValue(s_headless);
        bool autoplay = result.GetValue(s_autoplay);
        bool replay = result.GetValue(s_replay) is not null;
        if (headless && !autoplay && !replay)
        {
            yield return "--headless runs the bot or a replay: add --autoplay or --replay FILE.";
        }

        if (replay && autoplay)
        {
            yield return "Give either --replay or --autoplay, not both: a replay plays the recorded input.";
        }

        if (replay && (stage is not null || result.GetValue(s_all)))
        {
            yield return "--replay plays the stage its log was recorded on: drop --stage and --all.";
        }

        if (result.GetValue(s_force) && !replay)
        {
            yield return "--force belongs with --replay.";
        }

        if (result.GetValue(s_all) && !autoplay)
        {
            yield return "--all belongs with --autoplay.";
        }

        if (result.GetValue(s_all) && stage is not null)
        {
            yield return "Give either --stage or --all, not both.";
        }

        if (result.GetValue(s_screenshot) is not null && headless)
        {
            yield return "--screenshot needs the window: drop --headless.";
        }

        if (result.GetValue(s_at) is { } at && (at < 0f || float.IsNaN(at)))
        {
            yield return "--at wants a number of seconds, 0 or more.";
        }

        if (result.GetValue(s_at) is not null && result.GetValue(s_screenshot) is null)
        {
            yield return "--at belongs with --screenshot.";
        }
    }

    static bool ParseWindow(string? text, out int width, out int height)
    {
        width = 540;
        height = 960;
        if (text is null)
        {
            return true;
        }

        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 180 and <= 7680 && height is >= 320 and <= 4320;
    }
}
