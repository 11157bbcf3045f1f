using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The crowd's own collision layers. Floor, goal and gate volumes matter to the player alone;
/// on their own layer a crowd of thousands standing in them costs the trigger tracking nothing.
/// </summary>
public static class CrowdLayers
{
    /// <summary>The player's body.</summary>
    public const int Leader = 14;

    /// <summary>Volumes that only the player meets.</summary>
    public const int LeaderSensor = 15;

    /// <summary>Sets the layer matrix for these layers; safe to repeat (stage and player builds do).</summary>
    public static void Configure()
    {
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            Physics.IgnoreLayerCollision(LeaderSensor, layer, layer != Leader);
        }

        // Like the rest of the crowd, the player walks through flying fragments.
        Physics.IgnoreLayerCollision(Leader, PhysicsLayers.Fragment);
    }
}
