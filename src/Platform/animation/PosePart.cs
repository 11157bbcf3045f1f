namespace HexCrowd.Platform;

/// <summary>The parts a clip can move. A character's model root has children named exactly
/// "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" (arms and legs with their origin at the shoulder
/// or hip); <see cref="Root"/> is the parent of "Body", or the animator's own object when the
/// model has no body (banners, lamps).</summary>
public enum PosePart
{
    Root,
    Body,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
}
