using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Makes the stage for a seed and a difficulty, ready to build. It may run on a worker
/// thread: it must not touch the scene being played, its input, its sound or its save store.
/// <paramref name="awaited"/> says the player is waiting for it with nothing in play, so it may
/// take every core; otherwise a stage is being played beside it.</summary>
public delegate (Template Template, string? Text) EndlessStageMaker(int seed, int difficulty, bool awaited);
