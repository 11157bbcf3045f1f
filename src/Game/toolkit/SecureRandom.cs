using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Hands out salts for <see cref="SecureInt"/> from its own time-seeded sequence.</summary>
public static class SecureRandom
{
    public const int SaltMin = 100000;
    public const int SaltMax = 500000;

    // Each world draws salts from its own sequence (a draw borrows the world's generator).
    static readonly WorldLocal<FixedRandom> s_saltRandom = new(() => new FixedRandom(-1));

    static FixedRandom saltRandom => s_saltRandom.Value;

    /// <summary>A salt in [<see cref="SaltMin"/>, <see cref="SaltMax"/>), the upper bound excluded.</summary>
    public static int GetSaltValue() => saltRandom.RandomRange(SaltMin, SaltMax);
}
