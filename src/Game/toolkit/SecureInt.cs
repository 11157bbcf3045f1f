namespace HexCrowd.Game;

/// <summary>
/// An integer kept in memory only as value + salt, with a fresh salt on every write, so the plain
/// number never sits unchanged where a memory scanner could find it. The arithmetic wraps, so
/// every 32-bit value reads back exactly.
/// </summary>
public sealed class SecureInt
{
    int salt;
    int iValue;

    public SecureInt(int value)
    {
        Value = value;
    }

    public int Value
    {
        get => unchecked(iValue - salt);
        set
        {
            salt = SecureRandom.GetSaltValue();
            iValue = unchecked(value + salt);
        }
    }

    /// <summary>The number as it sits in memory; a check that salting happened looks at it.</summary>
    internal int Stored => iValue;

    public static implicit operator SecureInt(int value) => new(value);

    public static implicit operator int(SecureInt value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return unchecked(value.iValue - value.salt);
    }
}
