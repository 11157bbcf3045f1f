namespace HexCrowd.Game;

/// <summary>
/// The stage generator's own seeded sequence (xorshift128, seeded the way the game's generator
/// is). It shares no state with anything: two stages can be laid out at once on two threads, and
/// laying one out never moves the sequence the play draws from. Integers only, so the same seed
/// gives the same draws on every machine.
/// </summary>
internal sealed class LayoutRandom
{
    uint _x, _y, _z, _w;

    public LayoutRandom(int seed)
    {
        _x = (uint)seed;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0)
        {
            _w = 1; // the all-zero state would only ever yield zeros
        }
    }

    uint Next()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A whole number in [min, maxInclusive].</summary>
    public int Draw(int min, int maxInclusive)
    {
        if (maxInclusive <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)maxInclusive - min + 1);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>True <paramref name="percent"/> times in a hundred.</summary>
    public bool Chance(int percent) => Draw(0, 99) < percent;
}
