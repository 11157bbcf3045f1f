using System.Numerics;

namespace HexCrowd.Game;

/// <summary>A hostile crowd: its leader's position and the crowd's size, leader included.
/// <paramref name="Spread"/> is how far from its anchor the crowd's members may be made and still
/// stand inside the leader's room.</summary>
public sealed record EnemyCrowdLayout(Vector3 Position, int Size, float FindDistance, float HitDistance, float Spread = float.PositiveInfinity);
