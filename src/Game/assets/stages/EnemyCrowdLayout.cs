using System.Numerics;

namespace HexCrowd.Game;

/// <summary>A hostile crowd: its leader's position and the crowd's size, leader included.</summary>
public sealed record EnemyCrowdLayout(Vector3 Position, int Size, float FindDistance, float HitDistance);
