using System.Numerics;

namespace HexCrowd.Game;

/// <summary>The goal volume and the spot the player runs to and dances on.</summary>
public sealed record GoalLayout(Vector3 Position, Vector3 DancePosition);
