using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Cli;

public sealed class GameCommandLineTests
{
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
        Assert.False(o.Headless || o.Autoplay || o.Validate || o.Fullscreen || o.Mute);
        Assert.Null(o.Stage);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Options_are_read_into_the_launch_record()
    {
        var o = Parse("--stage", "3", "--window", "720x1280", "--fullscreen", "--mute", "--data", "/tmp/d", "--screenshot", "shot.png", "--at", "2.5");
        Assert.Equal(3, o.Stage);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen && o.Mute);
        Assert.Equal("/tmp/d", o.DataFolder);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(2.5f, o.ScreenshotAt);

        var bot = Parse("--headless", "--autoplay", "--all", "--seed", "7");
        Assert.True(bot.Headless && bot.Autoplay && bot.AllStages);
        Assert.Equal(7, bot.Seed);
    }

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

    [Theory]
    [InlineData("--stage", "0")]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--headless")]
    [InlineData("--all")]
    [InlineData("--autoplay", "--all", "--stage", "2")]
    [InlineData("--headless", "--autoplay", "--screenshot", "a.png")]
    [InlineData("--at", "2")]
    [InlineData("--stage", "two")]
    [InlineData("--bogus")]
    public void Contradictory_or_malformed_options_are_refused_with_a_message(params string[] args)
    {
        var result = GameCommandLine.Create().Parse(args);
        Assert.NotEmpty(result.Errors);
        Assert.All(result.Errors, e => Assert.False(string.IsNullOrWhiteSpace(e.Message)));
    }
}
