namespace HexCrowd.Platform;

/// <summary>A set of <see cref="KeyCode"/>s in one 64-bit word: copying a frame's keys allocates nothing.</summary>
public readonly record struct KeySet(ulong Bits)
{
    public static KeySet Empty => default;

    public bool IsEmpty => Bits == 0;

    public bool Contains(KeyCode key) => key != KeyCode.None && (Bits & Bit(key)) != 0;

    public KeySet With(KeyCode key) => key == KeyCode.None ? this : new KeySet(Bits | Bit(key));

    public KeySet Without(KeyCode key) => new(Bits & ~Bit(key));

    public KeySet Union(KeySet other) => new(Bits | other.Bits);

    public static KeySet Of(params ReadOnlySpan<KeyCode> keys)
    {
        var set = Empty;
        foreach (var k in keys)
        {
            set = set.With(k);
        }

        return set;
    }

    /// <summary>The keys in the set, lowest value first.</summary>
    public IEnumerable<KeyCode> Keys()
    {
        for (int i = 1; i < 64; i++)
        {
            if ((Bits & (1UL << i)) != 0)
            {
                yield return (KeyCode)i;
            }
        }
    }

    public override string ToString() => IsEmpty ? "{}" : "{" + string.Join(", ", Keys()) + "}";

    static ulong Bit(KeyCode key) => 1UL << ((int)key & 63);
}
