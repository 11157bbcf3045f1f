namespace HexCrowd.Platform;

/// <summary>Allowed angle range of a joint in degrees. Equal ends hold the joint fixed.</summary>
public record struct JointLimits(float Min, float Max);
