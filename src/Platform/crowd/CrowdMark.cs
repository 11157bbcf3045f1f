using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>A mark on the floor: where, how big (circumradius of the mark's mesh), what colour, born when (game time).</summary>
public readonly record struct CrowdMark(Vector3 Position, float Radius, Color Color, float BirthTime);
