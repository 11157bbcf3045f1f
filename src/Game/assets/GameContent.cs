using System.Runtime.CompilerServices;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Hands the game's own content to the engine's libraries. The engine knows no game art and no
/// game layers; the game registers its atlas under its names, its collision layers and its part
/// of the state hash when its assembly loads, so every way in (the desktop host, a test rig, a
/// benchmark) finds the same sprites, layer rules and hash without a set-up call of its own.
/// </summary>
public static class GameContent
{
    /// <summary>The name the game's data folder goes by (players' progress already lives under it).</summary>
    public const string AppName = "HexCrowd";

    // The engine's libraries are process-wide, like the game's content: registering when the
    // assembly loads is the one point every entry shares, and it runs exactly once.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => Register();

    /// <summary>Registers everything again (after a test replaced a library entry); safe to repeat.</summary>
    public static void Register()
    {
        SpriteLibrary.RegisterAtlas(GameArt.Names, () => GameArt.Atlas);
        GameLayers.Configure();
        DataFolder.AppName = AppName;

        // Every state hash in the process covers the crowds, from the first one on: registered
        // only when a replay first asked, a bot run's hash meant one thing before that moment and
        // another after it, so two runs of one play could disagree.
        StateHash.Register(CrowdStateHash.Instance);
    }
}
