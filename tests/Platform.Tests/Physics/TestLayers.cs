using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Physics;

/// <summary>
/// Layers as a game sets them up, for tests of what the layer matrix does: characters and
/// fragments ignore each other, everything else meets.
/// </summary>
internal static class TestLayers
{
    public const int Character = 8;
    public const int Fragment = 9;
    public const int Environment = 11;

    public static void Configure()
    {
        PhysicsLayers.ResetToDefaults();
        PhysicsLayers.Register(Character, nameof(Character));
        PhysicsLayers.Register(Fragment, nameof(Fragment));
        PhysicsLayers.Register(Environment, nameof(Environment));
        HexCrowd.Platform.Physics.IgnoreLayerCollision(Fragment, Character);
    }
}
