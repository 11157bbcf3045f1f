using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Makes the stage for a seed and a difficulty, ready to build. It may run on a worker
/// thread: it must not touch the scene being played, its input, its sound or its save store.</summary>
public delegate (Template Template, string? Text) EndlessStageMaker(int seed, int difficulty);
