using System.Numerics;

namespace HexCrowd.Game;

/// <summary>A gate, breakable wall or solid wall segment standing on the floor.</summary>
/// <param name="YawDegrees">Rotation about +Y; at 0 the segment runs along X and is crossed along Z.</param>
public sealed record WallLayout(WallKind Kind, Wall.CalcOparation Operation, int Value, Vector3 Position, float YawDegrees, float Width);
