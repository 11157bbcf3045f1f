using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A hexagonal room at axial grid cell (Q, R); <see cref="Sides"/> is indexed by <see cref="HexSide"/>.</summary>
public sealed record RoomLayout(string Id, int Q, int R, Vector3 Centre, Color Tint, IReadOnlyList<SideLayout> Sides);
