using System.Numerics;

namespace HexCrowd.Game;

/// <summary>A placed piece with only a position, a heading and a size: a follower, a key, a saw,
/// a popper or a collapse floor tile.</summary>
public sealed record PieceLayout(Vector3 Position, float YawDegrees, float Size);
