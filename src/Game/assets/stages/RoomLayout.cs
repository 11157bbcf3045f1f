using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A hexagonal room at axial grid cell (Q, R); <see cref="Sides"/> is indexed by <see cref="HexSide"/>.</summary>
/// <param name="Dark">Covered until the player first steps in, so what waits inside is a surprise.</param>
public sealed record RoomLayout(string Id, int Q, int R, Vector3 Centre, Color Tint, IReadOnlyList<SideLayout> Sides, bool Dark = false);
