using HexCrowd.Game;

namespace HexCrowd.Desktop;

/// <summary>--autoplay with the window: the bot drives the window's finger, as a player's mouse would.</summary>
internal static class WindowAutoplay
{
    public static void Attach(WindowHost host, MainScene scene, int seed)
    {
        host.PointerDrivesFinger = false;
        host.Scene.Construct(() => AutoPlayer.Attach(scene, new TouchSourceSink(host.Finger), seed: seed));
    }
}
