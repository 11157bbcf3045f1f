using System.Numerics;

namespace HexCrowd.Game;

/// <summary>A guard: where it stands, which way it looks, its routine and (for a patrol) its loop of points.</summary>
public sealed record GuardLayout(Vector3 Position, float YawDegrees, GuardKind Kind, IReadOnlyList<Vector3> PatrolPoints, float StopTime);
