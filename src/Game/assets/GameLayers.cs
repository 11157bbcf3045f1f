using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The game's collision layers and which of them meet. The player's own layers exist for speed:
/// floor, goal and gate volumes matter to the player alone, and on a layer of their own a crowd
/// of thousands standing in them costs the trigger tracking nothing.
/// </summary>
public static class GameLayers
{
    /// <summary>Followers, guards and enemy crowd members.</summary>
    public const int Character = 8;

    /// <summary>Pieces of broken things: they fall and bounce on the floor but never block characters.</summary>
    public const int Fragment = 9;

    /// <summary>Sensor volumes that characters meet too (hazards, vision fans).</summary>
    public const int Trigger = 10;

    /// <summary>Static stage geometry: floors and walls.</summary>
    public const int Environment = 11;

    /// <summary>The player's body.</summary>
    public const int Leader = 14;

    /// <summary>Volumes that only the player meets.</summary>
    public const int LeaderSensor = 15;

    /// <summary>
    /// Names the layers and sets the matrix. Safe to repeat, and repeated wherever a world of the
    /// game starts (the main scene, a stage build, the player's template), so a test or tool that
    /// builds only part of the game still gets the game's rules.
    /// </summary>
    public static void Configure()
    {
        PhysicsLayers.Register(Character, nameof(Character));
        PhysicsLayers.Register(Fragment, nameof(Fragment));
        PhysicsLayers.Register(Trigger, nameof(Trigger));
        PhysicsLayers.Register(Environment, nameof(Environment));
        PhysicsLayers.Register(Leader, nameof(Leader));
        PhysicsLayers.Register(LeaderSensor, nameof(LeaderSensor));
        PhysicsLayers.Register(MazeLayers.MiniMap, nameof(MazeLayers.MiniMap));
        PhysicsLayers.Register(DrawLayers.Figure, nameof(DrawLayers.Figure));
        PhysicsLayers.Register(DrawLayers.Water, nameof(DrawLayers.Water));

        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            Physics.IgnoreLayerCollision(LeaderSensor, layer, layer != Leader);
        }

        // The crowd and the player walk through flying fragments.
        Physics.IgnoreLayerCollision(Fragment, Character);
        Physics.IgnoreLayerCollision(Leader, Fragment);
    }
}
