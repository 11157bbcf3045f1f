using HexCrowd.Game;

namespace HexCrowd.Desktop;

/// <summary>--autoplay with the window: the bot drives the window's finger.</summary>
internal static class WindowAutoplay
{
    public static void Attach(WindowHost host, MainScene scene, int seed) =>
        throw new InvalidOperationException("the autoplay bot is not part of this build yet.");
}
