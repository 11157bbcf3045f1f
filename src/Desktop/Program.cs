using System.CommandLine;
using HexCrowd.Desktop;

var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 540 };
var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
var mute = new Option<bool>("--mute") { Description = "Start muted (M toggles)." };
var screenshot = new Option<string?>("--screenshot") { Description = "Save the game screen to this PNG file after --at seconds, then quit." };
var at = new Option<float>("--at") { Description = "Seconds of game time before the screenshot.", DefaultValueFactory = _ => 1f };
var benchFps = new Option<float>("--bench-fps") { Description = "Measure frames per second for this many seconds (no frame cap), print them and quit." };
var crowd = new Option<int>("--crowd") { Description = "Figures in the demo crowd.", DefaultValueFactory = _ => 60 };
var demo = new Option<bool>("--demo") { Description = "Show the rendering demo scene instead of the game." };

var root = new RootCommand("HexCrowd: lead a crowd through hexagon mazes.")
{
    width, height, fullscreen, mute, screenshot, at, benchFps, crowd, demo,
};

root.SetAction(parse =>
{
    if (!DisplayCheck.HasDisplay())
    {
        Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
        return 1;
    }

    float fpsSeconds = parse.GetValue(benchFps);
    var options = new HostOptions
    {
        Width = parse.GetValue(width),
        Height = parse.GetValue(height),
        Fullscreen = parse.GetValue(fullscreen),
        Muted = parse.GetValue(mute),
        ScreenshotPath = parse.GetValue(screenshot),
        ScreenshotAtSeconds = parse.GetValue(at),
        TargetFps = fpsSeconds > 0f ? 0 : 60,
    };

    using var host = new WindowHost(options);
    using var ui = UiPainter.Install(host);
    if (parse.GetValue(demo))
    {
        DemoScene.Build(host.Scene, parse.GetValue(crowd));
    }
    else
    {
        try
        {
            HexCrowd.Game.MainSceneSetup.Build(host.Scene);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"HexCrowd cannot start: {e.Message}");
            return 1;
        }
    }

    return fpsSeconds > 0f ? FpsRun.Measure(host, fpsSeconds) : host.Run();
});

return root.Parse(args).Invoke();
