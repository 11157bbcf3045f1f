/*
 * Checks how a command line becomes a LaunchOptions record and how bad input is refused. Accepted
 * lines go through Parse, which insists on an error-free result before reading the record. Refused
 * lines skip that helper because they need the errors themselves: CliErrors.Report turns them into
 * one line of text and exit code 2. Two refusals stand apart from the table of refused lines: a
 * data folder whose path is made while the test runs, and a stage number that LaunchChecks judges
 * from a finished record instead of the parser.
 */
using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Cli;

public sealed class GameCommandLineTests
{
    /// <summary>
    /// Errors are asserted before the record is read, so an option that a test expects to be valid
    /// but the parser refuses shows up as the parser's message and not as a wrong value further on.
    /// </summary>
    static LaunchOptions Parse(params string[] args)
    {
        var result = GameCommandLine.Create().Parse(args);
        Assert.Empty(result.Errors);
        return GameCommandLine.Read(result);
    }

    [Fact]
    public void No_options_mean_the_game_in_a_default_window()
    {
        var o = Parse();
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        // The flags are joined with ||, so a single one that is on by default fails the assertion,
        // though the failure does not say which.
        Assert.False(o.Headless || o.Autoplay || o.Validate || o.Fullscreen || o.Mute);
        Assert.Null(o.Stage);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Options_are_read_into_the_launch_record()
    {
        // The values differ from the defaults (720x1280 against 540x960), so an option that was
        // parsed but never copied into the record would be noticed. 2.5 is exact in a float, which
        // lets the comparison below go without a tolerance.
        var o = Parse("--stage", "3", "--window", "720x1280", "--fullscreen", "--mute", "--data", "/tmp/d", "--screenshot", "shot.png", "--at", "2.5");
        Assert.Equal(3, o.Stage);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen && o.Mute);
        Assert.Equal("/tmp/d", o.DataFolder);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(2.5f, o.ScreenshotAt);

        // The bot needs a line of its own: --headless is refused together with --screenshot, and
        // --all together with --stage, both of which the first line uses.
        var bot = Parse("--headless", "--autoplay", "--all", "--seed", "7");
        Assert.True(bot.Headless && bot.Autoplay && bot.AllStages);
        Assert.Equal(7, bot.Seed);

        // -9 starts with a dash like an option, yet it has to be taken as the seed of --generate.
        // Difficulty 3 is the top of its accepted range.
        var generate = Parse("--generate", "-9", "--difficulty", "3", "--out", "g.json");
        Assert.Equal((-9, 3, "g.json"), (generate.GenerateSeed, generate.Difficulty, generate.OutPath));
        // Without --difficulty the record says 1. The line still needs --headless --autoplay,
        // because --generate has to be given either a file to write or a run to play.
        Assert.Equal(1, Parse("--generate", "9", "--headless", "--autoplay").Difficulty);
        Assert.True(Parse("--endless", "--autoplay", "--seed", "4").Endless);
        Assert.False(Parse().Endless);
    }

    /// <summary>
    /// A null folder has two meanings, option absent or option given without a folder, so the
    /// Validate flag has to tell them apart.
    /// </summary>
    [Theory]
    [InlineData(new string[] { "--validate" }, true, null)]
    [InlineData(new string[] { "--validate", "broken" }, true, "broken")]
    [InlineData(new string[] { }, false, null)]
    public void Validate_takes_an_optional_folder(string[] args, bool validate, string? folder)
    {
        var o = Parse(args);
        Assert.Equal(validate, o.Validate);
        Assert.Equal(folder, o.ValidateFolder);
    }

    /// <summary>
    /// Each row is a command line and the exact message expected after the "HexCrowd: " prefix. The
    /// line is split at every space, so no argument may contain one, and that includes the temp and
    /// assembly paths used here. The --replay rows about combinations pass the test assembly's own
    /// path: that file exists, so the check for a missing file stays quiet and the combination rule
    /// is what answers.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // Values: each names its option and what it accepts.
        { "--stage 0", "--stage wants a whole number from 1 to 999, not '0'." },
        { "--stage two", "--stage wants a whole number from 1 to 999, not 'two'." },
        { "--window 10x10", "--window wants WIDTHxHEIGHT between 180x320 and 7680x4320, not '10x10'." },
        { "--crowd -5", "--crowd wants a whole number from 0 to 10000, not '-5'." },
        { "--screenshot a.png --at Infinity", "--at wants a number of seconds from 0 to 3600, not 'Infinity'." },
        { "--screenshot a.png --at 1e39", "--at wants a number of seconds from 0 to 3600, not '1e39'." },
        { "--bench-fps NaN", "--bench-fps wants a number of seconds from 0.1 to 3600, not 'NaN'." },
        { "--bench-fps -2", "--bench-fps wants a number of seconds from 0.1 to 3600, not '-2'." },
        { "--headless --autoplay --repeat 0", "--repeat wants a whole number from 1 to 1000, not '0'." },
        { "--data |", "--data wants a folder path, not ''." },
        { "--validate |", "--validate wants a folder path, not ''." },
        { "--stages /no/such/folder", "--stages wants a folder that exists; '/no/such/folder' is not one." },
        { "--screenshot " + Path.GetTempPath(), "--screenshot wants a file, but '" + Path.GetTempPath() + "' is a folder." },
        // Combinations.
        { "--demo --ui-demo --physics-demo", "--demo and --ui-demo and --physics-demo cannot be used together; give one of them." },
        { "--autoplay --all --stage 2", "--stage and --all cannot be used together; give one of them." },
        { "--headless", "--headless runs the bot, a replay or --bench-crowd: add --autoplay or --replay FILE." },
        { "--bench-crowd 100", "--bench-crowd runs alone without a window: give it with --headless only." },
        { "--headless --bench-crowd 0", "--bench-crowd wants a whole number from 1 to 10000, not '0'." },
        { "--all", "--all belongs with --autoplay." },
        { "--force", "--force belongs with --replay." },
        { "--replay /no/such/log.jsonl", "--replay wants a file that exists; '/no/such/log.jsonl' is not one." },
        { "--replay " + typeof(GameCommandLineTests).Assembly.Location + " --autoplay", "--autoplay and --replay cannot be used together; give one of them." },
        { "--replay " + typeof(GameCommandLineTests).Assembly.Location + " --seed 3", "--replay plays the stage and seed its log was recorded with: drop --stage, --all and --seed." },
        { "--repeat 2", "--repeat belongs with --headless --autoplay." },
        { "--at 2", "--at belongs with --screenshot." },
        { "--crowd-draw", "--crowd-draw belongs with --demo." },
        { "--headless --autoplay --screenshot a.png", "--screenshot needs the window: it cannot be used with --headless." },
        { "--validate --stage 2", "--stage plays the game: it cannot be used with --validate." },
        { "--generate 3", "--generate either writes the stage (--out FILE) or plays it (--headless --autoplay): give one of the two." },
        { "--generate 3 --out a.json --headless --autoplay", "--generate either writes the stage (--out FILE) or plays it (--headless --autoplay): give one of the two." },
        { "--generate 3 --difficulty 4 --out a.json", "--difficulty wants a whole number from 1 to 3, not '4'." },
        { "--difficulty 2", "--difficulty belongs with --generate." },
        { "--generate 3 --headless --autoplay --all", "--all cannot be used with --generate: the generated stage is the one played." },
        { "--endless --headless --autoplay", "--endless plays generated stages in the window: it cannot be used with --headless." },
        { "--endless --stage 2", "--endless plays generated stages in the window: it cannot be used with --stage." },
        { "--endless --generate 3 --out a.json", "--endless plays generated stages in the window: it cannot be used with --generate." },
    };

    /// <summary>
    /// A row must break its rule in a way that yields one message only, since the test compares the
    /// complete error output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_value_or_combination_is_one_line_naming_the_option_and_exit_code_2(string args, string line)
    {
        // "|" stands for an empty argument.
        var result = GameCommandLine.Create().Parse(args.Split(' ').Select(a => a == "|" ? "" : a).ToArray());
        // Report writes here instead of to the console, and the text is read only after the call
        // has returned its exit code.
        var error = new StringWriter();

        Assert.Equal(2, CliErrors.Report(result, error));
        // Equality over the whole text, line end included, means a second message, a usage text or
        // a stack trace fails the row just as wrong wording does.
        Assert.Equal("HexCrowd: " + line + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void A_data_folder_under_a_file_is_refused_before_anything_is_written()
    {
        // GetTempFileName creates the file, so the path below it can never become a folder while
        // the file exists.
        string file = Path.GetTempFileName();
        try
        {
            // The arguments are passed as a list, not split from a string, so a temp path with
            // spaces is fine here. Only the parse runs, which shows that the refusal does not wait
            // for the game to start.
            var result = GameCommandLine.Create().Parse(["--data", Path.Combine(file, "saves")]);

            // Single fails on none or several errors and returns the only one, whose text must
            // name the file that is in the way.
            Assert.Contains($"because '{file}' is a file", Assert.Single(result.Errors).Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_stage_beyond_the_catalogue_is_refused_naming_how_many_there_are()
    {
        // The count comes from the shipped catalogue, so the test keeps holding when stages are
        // added or removed.
        int count = HexCrowd.Game.StageCatalogue.Load().Stages.Count;

        // Both sides of the limit are tried: with 30 stages, 30 gives null, meaning no problem,
        // and 31 gives the message. The parser's own range of 1 to 999 does not know the
        // catalogue, hence this second check.
        Assert.Null(LaunchChecks.StageProblem(new LaunchOptions { Stage = count }));
        Assert.Equal(
            $"--stage wants a whole number from 1 to {count} (the playable stages in the shipped catalogue), not '{count + 1}'.",
            LaunchChecks.StageProblem(new LaunchOptions { Stage = count + 1 }));
    }
}
