namespace HexCrowd.Platform;

/// <summary>Drives a hinge toward a turning speed (degrees per second) with at most the given torque (N·m).</summary>
public record struct JointMotor(float TargetVelocity, float Force);
