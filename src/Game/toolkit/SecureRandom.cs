namespace HexCrowd.Game;

/// <summary>Hands out salts for <see cref="SecureInt"/> from its own time-seeded sequence.</summary>
public static class SecureRandom
{
    public const int SaltMin = 100000;
    public const int SaltMax = 500000;

    static readonly FixedRandom saltRandom = new(-1);

    /// <summary>A salt in [<see cref="SaltMin"/>, <see cref="SaltMax"/>), the upper bound excluded.</summary>
    public static int GetSaltValue() => saltRandom.RandomRange(SaltMin, SaltMax);
}
