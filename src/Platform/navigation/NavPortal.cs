using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>A way from one region of the map into a neighbouring one: the region it leads to and
/// the middle of the stretch of border they share.</summary>
internal readonly record struct NavPortal(int To, Vector2 Point);
