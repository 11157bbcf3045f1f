using HexCrowd.Platform;

namespace HexCrowd.Game;

public static partial class Util
{
    /// <summary>A weighted random index from the global generator; negative weights count as 0, and an
    /// empty or weightless table answers 0.</summary>
    public static int Lottery(IEnumerable<int>? weights)
    {
        if (weights is null)
        {
            return 0;
        }

        long total = 0;
        foreach (int w in weights)
        {
            total += Math.Max(w, 0);
        }

        if (total <= 0)
        {
            return 0;
        }

        long r = DrawBelow(total);
        int i = 0;
        foreach (int w in weights)
        {
            int weight = Math.Max(w, 0);
            if (r < weight)
            {
                return i;
            }

            r -= weight;
            i++;
        }

        return 0; // not reached: r < total
    }

    /// <summary>A weighted random key, walking the map in its iteration order.</summary>
    public static TKey? Lottery<TKey>(IEnumerable<KeyValuePair<TKey, int>>? map)
    {
        if (map is null)
        {
            return default;
        }

        long total = 0;
        bool any = false;
        TKey? first = default;
        foreach (var pair in map)
        {
            if (!any)
            {
                first = pair.Key;
                any = true;
            }

            total += Math.Max(pair.Value, 0);
        }

        if (total <= 0)
        {
            return first;
        }

        long r = DrawBelow(total);
        foreach (var pair in map)
        {
            int weight = Math.Max(pair.Value, 0);
            if (r < weight)
            {
                return pair.Key;
            }

            r -= weight;
        }

        return first; // not reached: r < total
    }

    // Weights sum in 64 bits, so a table whose total passes the int range still draws uniformly.
    static long DrawBelow(long total)
    {
        if (total <= int.MaxValue)
        {
            return Rand.Range(0, (int)total);
        }

        ulong wide = Rand.NextUInt() | ((ulong)Rand.NextUInt() << 32);
        return (long)(wide % (ulong)total);
    }
}
