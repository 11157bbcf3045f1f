namespace HexCrowd.Desktop;

/// <summary>--headless --autoplay: the bot plays without a window and reports each stage.</summary>
internal static class HeadlessAutoplay
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        output.WriteLine("autoplay: the bot is not part of this build yet.");
        return 1;
    }
}
