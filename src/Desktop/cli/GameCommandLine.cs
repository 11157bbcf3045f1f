/*
 * Declares the executable's options as static fields, gathers them into one root command, rejects
 * combinations that make no sense and turns a good parse into a LaunchOptions. Create comes first:
 * its command is what gets parsed, and the validator it attaches runs Problems and adds each
 * message as a parse error, next to those from single values. Read comes last, and only for a
 * parse without errors, because it fills in defaults without checking anything again. Create, Read
 * and Problems look values up through the same static option objects, so a new option needs a
 * field, a place in Create's list, a line in Read and a look at the rules in Problems.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace HexCrowd.Desktop;

/// <summary>The executable's options. Parsing only: <see cref="Program"/> decides what to run.
/// Values are checked where the options are made (<see cref="CliValue"/>); how they combine, here.</summary>
internal static class GameCommandLine
{
    /// <summary>The crowd system's ceiling: no crowd option asks for more members than a crowd can hold.</summary>
    public const int CrowdCeiling = Platform.CrowdSettings.DefaultCrowdCeiling;

    // The catalogue's own length is checked once it is loaded; this only keeps the number sane.
    static readonly Option<int?> s_stage = CliValue.Int("--stage", 1, 999, "Start at this stage (1 = the first).");
    /// <summary>
    /// Stays text as an option value: ParseWindow runs here only to accept or refuse it, and Read
    /// runs it again to get the numbers. That keeps null free to mean that no size was given.
    /// </summary>
    static readonly Option<string?> s_window = new("--window")
    {
        Description = "Window size in pixels, for example 720x1280 (default 540x960).",
        HelpName = "WxH",
        CustomParser = r =>
        {
            // With no token the text is empty, which ParseWindow refuses because it does not split
            // into two parts.
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!ParseWindow(text, out _, out _))
            {
                r.AddError($"--window wants WIDTHxHEIGHT between 180x320 and 7680x4320, not '{CliValue.Clean(text)}'.");
            }

            // The text is returned even when it was refused; the error added above is what fails
            // the parse.
            return text;
        },
    };

    static readonly Option<bool> s_fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
    static readonly Option<bool> s_mute = new("--mute") { Description = "Start with the sound off (M toggles)." };
    static readonly Option<string?> s_data = CliValue.Folder("--data", "Folder for the save record and the analytics file.");
    static readonly Option<string?> s_stages = CliValue.ExistingFolder("--stages", "Play the stage files of this folder instead of the shipped ones.");
    static readonly Option<bool> s_headless = new("--headless") { Description = "Run without a window (with --autoplay)." };
    static readonly Option<bool> s_autoplay = new("--autoplay") { Description = "Let the bot play; headless it prints one line per stage." };
    static readonly Option<bool> s_all = new("--all") { Description = "With --autoplay: play every stage in order." };
    /// <summary>
    /// The one number here with a built-in default, so its result exists even when nobody typed it.
    /// Rules about --seed must therefore ask whether it was given explicitly, not whether it has a
    /// value.
    /// </summary>
    static readonly Option<int> s_seed = CliValue.Int("--seed", int.MinValue, int.MaxValue, 1, "Random seed for a repeatable run.");
    static readonly Option<int?> s_repeat = CliValue.Int("--repeat", 1, 1000, "Developer: with --headless --autoplay, play the run this many times in one process (memory checks).");
    /// <summary>
    /// Its value is null both when the option is absent and when it stands alone, so Read looks for
    /// the option's result to tell the two apart.
    /// </summary>
    static readonly Option<string?> s_validate = CliValue.OptionalFolder("--validate", "Check stage files (the shipped ones, or those in the given folder) and exit.");
    static readonly Option<string?> s_replay = CliValue.ExistingFile("--replay", "Play back a replay log (they are in <data>/replays); with --headless print its result lines and state hash.");
    static readonly Option<bool> s_force = new("--force") { Description = "With --replay: play a log recorded by another version or on changed stage files anyway." };
    static readonly Option<string?> s_screenshot = CliValue.OutputFile("--screenshot", "Save a PNG of the window to this file and exit.");
    static readonly Option<float?> s_at = CliValue.Seconds("--at", 0f, 3600f, "With --screenshot: seconds of game time to wait first (default 3).");
    static readonly Option<bool> s_demo = new("--demo") { Description = "Developer: show the rendering demo scene instead of the game." };
    static readonly Option<bool> s_uiDemo = new("--ui-demo") { Description = "Developer: the presentation test screen (clips, buttons, sprites, text, a map texture)." };
    static readonly Option<bool> s_physicsDemo = new("--physics-demo") { Description = "Developer: a character pushing a free door open while a locked one holds." };
    /// <summary>
    /// Feeds two settings in Read with different defaults: 60 figures for the demo crowd, 0
    /// followers for a stage. An explicit --crowd 0 gives 0 for both.
    /// </summary>
    static readonly Option<int?> s_crowd = CliValue.Int("--crowd", 0, CrowdCeiling, "Developer: start every stage with this many followers joined around the player (with --demo: figures in the demo crowd, 60 by default).");
    static readonly Option<int?> s_benchCrowd = CliValue.Int("--bench-crowd", 1, CrowdCeiling, "Developer: with --headless, time a stage of this many followers walking after the player and print one line of figures.");
    static readonly Option<bool> s_crowdDraw = new("--crowd-draw")
    {
        Description = "Developer: with --demo, the --crowd members walking an open floor, drawn as the game draws crowds; with --bench-fps, side by side with raw raylib instancing of the same figure.",
    };

    /// <summary>
    /// Any int is a valid seed, 0 and negatives included, so only null can mean that no stage is to
    /// be generated.
    /// </summary>
    static readonly Option<int?> s_generate = CliValue.Int("--generate", int.MinValue, int.MaxValue, "Generate a stage from this seed, proven winnable by the bot: with --out write its file, with --headless --autoplay play it.");
    static readonly Option<int?> s_difficulty = CliValue.Int("--difficulty", Game.StageGenerator.MinDifficulty, Game.StageGenerator.MaxDifficulty, "With --generate: how hard the stage is (default 1).");
    static readonly Option<string?> s_out = CliValue.OutputFile("--out", "With --generate: write the stage file here.");
    static readonly Option<bool> s_endless = new("--endless") { Description = "Start an Endless run of generated stages at once, in the window (with --autoplay the bot plays it)." };
    /// <summary>
    /// The lower bound is above zero, which leaves 0 free: Read uses it for "not measuring".
    /// </summary>
    static readonly Option<float?> s_benchFps = CliValue.Seconds("--bench-fps", 0.1f, 3600f, "Developer: measure frames per second for this many seconds (no frame cap), print them and quit.");

    public static RootCommand Create()
    {
        var root = new RootCommand("HexCrowd: gather a crowd, pass the gates, slip past the guards, take the key and escape.")
        {
            s_stage, s_window, s_fullscreen, s_mute, s_data, s_stages, s_headless, s_autoplay, s_all, s_seed, s_repeat, s_validate, s_replay, s_force, s_screenshot, s_at, s_demo, s_uiDemo, s_physicsDemo, s_crowd, s_crowdDraw, s_benchCrowd, s_benchFps, s_generate, s_difficulty, s_out, s_endless,
        };
        // Messages added here join the parse's error list, so CliErrors.Report prints them like
        // any value error and the run ends with the same exit code.
        root.Validators.Add(result =>
        {
            // A value that could not be converted is reported by its own option; how options
            // combine is judged only once every value is sound.
            if (result.Children.Any(c => c is OptionResult o && o.Errors.Any()) || result.Errors.Any())
            {
                return;
            }

            foreach (var problem in Problems(result))
            {
                result.AddError(problem);
            }
        });
        return root;
    }

    /// <summary>Reads the options of a parse that had no errors.</summary>
    public static LaunchOptions Read(ParseResult result)
    {
        // An absent --window arrives as null and gives 540 by 960. The result is ignored because a
        // text that reaches this point has already passed the same check in the option's parser.
        ParseWindow(result.GetValue(s_window), out int w, out int h);
        // Most options without a built-in default get theirs here, through ??. WindowGiven is kept
        // beside the size because 540x960 typed by the player and the default would otherwise look
        // the same.
        return new LaunchOptions
        {
            Stage = result.GetValue(s_stage),
            WindowWidth = w,
            WindowHeight = h,
            WindowGiven = result.GetValue(s_window) is not null,
            Fullscreen = result.GetValue(s_fullscreen),
            Mute = result.GetValue(s_mute),
            DataFolder = result.GetValue(s_data),
            StagesFolder = result.GetValue(s_stages),
            Headless = result.GetValue(s_headless),
            Autoplay = result.GetValue(s_autoplay),
            AllStages = result.GetValue(s_all),
            Seed = result.GetValue(s_seed),
            Repeat = result.GetValue(s_repeat) ?? 1,
            Validate = result.GetResult(s_validate) is not null,
            ValidateFolder = result.GetValue(s_validate),
            ReplayPath = result.GetValue(s_replay),
            Force = result.GetValue(s_force),
            ScreenshotPath = result.GetValue(s_screenshot),
            ScreenshotAt = result.GetValue(s_at) ?? 3f,
            Demo = result.GetValue(s_demo),
            PhysicsDemo = result.GetValue(s_physicsDemo),
            UiDemo = result.GetValue(s_uiDemo),
            DemoCrowd = result.GetValue(s_crowd) ?? 60,
            StartCrowd = result.GetValue(s_crowd) ?? 0,
            BenchCrowd = result.GetValue(s_benchCrowd),
            CrowdDraw = result.GetValue(s_crowdDraw),
            BenchFpsSeconds = result.GetValue(s_benchFps) ?? 0f,
            GenerateSeed = result.GetValue(s_generate),
            Difficulty = result.GetValue(s_difficulty) ?? Game.StageGenerator.MinDifficulty,
            OutPath = result.GetValue(s_out),
            Endless = result.GetValue(s_endless),
        };
    }

    /// <summary>
    /// Yields every broken rule, not just the first, so one command line can bring several
    /// messages. Two groups may report the same clash: --validate --demo breaks both of the first
    /// two with identical wording, and CliErrors.Report prints it once.
    /// </summary>
    static IEnumerable<string> Problems(CommandResult result)
    {
        // True only for an option that was typed. A default also produces a result, but an
        // implicit one, so --seed 1 counts as given while the default seed of 1 does not.
        bool Given(Option o) => result.GetResult(o) is { Implicit: false };

        // One thing to run: the checker, the bot without a window, or one of the demos.
        foreach (var p in CliValue.OneOf(result, s_validate, s_headless, s_demo, s_uiDemo, s_physicsDemo))
        {
            yield return p;
        }

        // Who or what plays. --headless is left out on purpose of this group, since it is combined
        // with --autoplay or --replay.
        foreach (var p in CliValue.OneOf(result, s_autoplay, s_replay, s_validate, s_demo, s_uiDemo, s_physicsDemo))
        {
            yield return p;
        }

        // Which stage is played: one, all in order, or a demo in place of the game.
        foreach (var p in CliValue.OneOf(result, s_stage, s_all, s_demo, s_uiDemo, s_physicsDemo))
        {
            yield return p;
        }

        // Each of these ends the run by itself, one after saving its picture and the other after
        // its measuring time.
        foreach (var p in CliValue.OneOf(result, s_screenshot, s_benchFps))
        {
            yield return p;
        }

        bool headless = Given(s_headless);
        bool autoplay = Given(s_autoplay);
        bool replay = Given(s_replay);
        bool benchCrowd = Given(s_benchCrowd);
        // --generate passes here because its own block below is stricter. For example, --generate
        // 5 --headless is refused there, as it neither writes a file nor has the bot play.
        if (headless && !autoplay && !replay && !benchCrowd && !Given(s_generate))
        {
            yield return "--headless runs the bot, a replay or --bench-crowd: add --autoplay or --replay FILE.";
        }

        if (benchCrowd && (!headless || autoplay || replay))
        {
            yield return "--bench-crowd runs alone without a window: give it with --headless only.";
        }

        if (replay && (Given(s_stage) || Given(s_all) || Given(s_seed)))
        {
            yield return "--replay plays the stage and seed its log was recorded with: drop --stage, --all and --seed.";
        }

        if (Given(s_force) && !replay)
        {
            yield return "--force belongs with --replay.";
        }

        if (Given(s_all) && !autoplay)
        {
            yield return "--all belongs with --autoplay.";
        }

        if (Given(s_repeat) && !headless)
        {
            yield return "--repeat belongs with --headless --autoplay.";
        }

        if (Given(s_crowdDraw) && !Given(s_demo))
        {
            yield return "--crowd-draw belongs with --demo.";
        }

        if (Given(s_at) && !Given(s_screenshot))
        {
            yield return "--at belongs with --screenshot.";
        }

        bool generate = Given(s_generate);
        // When both are given without --generate, the single message names only --difficulty.
        if ((Given(s_difficulty) || Given(s_out)) && !generate)
        {
            yield return $"{(Given(s_difficulty) ? "--difficulty" : "--out")} belongs with --generate.";
        }

        if (generate)
        {
            bool play = headless && autoplay;
            // Exactly one of the two must hold, so equal values are the error: false and false
            // means nothing to do with the stage, true and true means both at once. Playing needs
            // --headless and --autoplay together.
            if (Given(s_out) == play)
            {
                yield return "--generate either writes the stage (--out FILE) or plays it (--headless --autoplay): give one of the two.";
            }

            foreach (var o in new Option[] { s_stage, s_all, s_stages, s_replay, s_validate, s_repeat, s_benchCrowd, s_crowd, s_demo, s_uiDemo, s_physicsDemo }.Where(Given))
            {
                yield return $"{o.Name} cannot be used with --generate: the generated stage is the one played.";
            }

            // Only the writing form is checked here. In the playing form --headless and --autoplay
            // are required, and the window options are refused by the --headless rule further
            // down.
            if (!play)
            {
                foreach (var o in new Option[] { s_window, s_fullscreen, s_mute, s_screenshot, s_at, s_benchFps, s_headless, s_autoplay }.Where(Given))
                {
                    yield return $"{o.Name} cannot be used with --generate --out.";
                }
            }
        }

        // Window options such as --fullscreen and --mute stay allowed, and so does --autoplay,
        // which lets the bot play the run.
        if (Given(s_endless))
        {
            foreach (var o in new Option[] { s_headless, s_validate, s_replay, s_stage, s_all, s_generate, s_repeat, s_benchFps, s_demo, s_uiDemo, s_physicsDemo }.Where(Given))
            {
                yield return $"--endless plays generated stages in the window: it cannot be used with {o.Name}.";
            }
        }

        // Options of the window mean nothing to a run without one.
        var windowOnly = new Option[] { s_window, s_fullscreen, s_mute, s_screenshot, s_benchFps };
        // --at needs no place in the list above: it is refused without --screenshot, which is in
        // it.
        foreach (var mode in (Option[])[s_headless, s_validate])
        {
            if (!Given(mode))
            {
                continue;
            }

            foreach (var o in windowOnly.Where(Given))
            {
                yield return $"{o.Name} needs the window: it cannot be used with {mode.Name}.";
            }
        }

        // --autoplay is also in a group with --validate above, so that pair gives two messages
        // with different wording.
        if (Given(s_validate))
        {
            foreach (var o in new Option[] { s_stage, s_all, s_autoplay, s_data, s_crowd }.Where(Given))
            {
                yield return $"{o.Name} plays the game: it cannot be used with --validate.";
            }
        }
    }

    /// <summary>
    /// The sizes may be used only when this returns true; after a failure they can hold the
    /// defaults, a zero or a number out of range.
    /// </summary>
    static bool ParseWindow(string? text, out int width, out int height)
    {
        // Set before any test, so that a null text can return at once with the default size.
        width = 540;
        height = 960;
        if (text is null)
        {
            return true;
        }

        // Lower-casing first lets 720X1280 through as well.
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so a sign or a space fails, as does a number too
        // large for an int. The bounds are inclusive and belong to each side separately: 7680x4320
        // passes, but 4320x7680 fails on its height.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 180 and <= 7680 && height is >= 320 and <= 4320;
    }
}
