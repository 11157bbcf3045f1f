namespace HexCrowd.Game;

/// <summary>
/// The game's static helpers. Collection access treats a missing container as empty and never
/// indexes outside it, so callers can read optional tables without guards.
/// </summary>
public static partial class Util
{
    public static bool IsNullOrEmpty<T>(IEnumerable<T>? sequence) => sequence is null || CountOf(sequence) == 0;

    public static bool IsNullOrEmpty<T>(T[,]? array) => array is null || array.Length == 0;

    public static bool IsRange<T>(IEnumerable<T>? sequence, int index)
    {
        if (sequence is null)
        {
            return false;
        }

        int count = CountOf(sequence);
        return count != 0 && index >= 0 && index <= count - 1;
    }

    public static bool IsRange<T>(int index, IEnumerable<T>? sequence) => IsRange(sequence, index);

    public static bool IsRange<T>(T[,]? array, int index0, int index1)
    {
        if (IsNullOrEmpty(array))
        {
            return false;
        }

        return index0 >= 0 && index0 <= array!.GetLength(0) - 1 && index1 >= 0 && index1 <= array.GetLength(1) - 1;
    }

    public static T AtOr<T>(IEnumerable<T>? sequence, int index, T defaultValue) =>
        IsRange(sequence, index) ? ElementOf(sequence!, index) : defaultValue;

    public static T AtOr<T>(T[,]? array, int index0, int index1, T defaultValue) =>
        IsRange(array, index0, index1) ? array![index0, index1] : defaultValue;

    public static TValue AtOr<TKey, TValue>(IReadOnlyDictionary<TKey, TValue>? map, TKey key, TValue defaultValue) =>
        map is not null && map.TryGetValue(key, out var v) ? v : defaultValue;

    public static T? AtOrNull<T>(IEnumerable<T>? sequence, int index) => AtOr(sequence, index, default(T)!);

    public static T? AtOrNull<T>(T[,]? array, int index0, int index1) => AtOr(array, index0, index1, default(T)!);

    /// <summary>The value for the key or the type's default; the third argument is kept for callers
    /// written against the other forms and is not used.</summary>
    public static TValue? AtOrNull<TKey, TValue>(IReadOnlyDictionary<TKey, TValue>? map, TKey key, TValue defaultValue)
    {
        _ = defaultValue;
        return map is not null && map.TryGetValue(key, out var v) ? v : default;
    }

    /// <summary>The element at val wrapped over the sequence in both directions.</summary>
    public static T? Loop<T>(int val, IEnumerable<T>? sequence)
    {
        if (IsNullOrEmpty(sequence))
        {
            return default;
        }

        return ElementOf(sequence!, Loop(val, 0, CountOf(sequence!) - 1));
    }

    static int CountOf<T>(IEnumerable<T> sequence)
    {
        if (sequence is IReadOnlyCollection<T> rc)
        {
            return rc.Count;
        }

        if (sequence is ICollection<T> c)
        {
            return c.Count;
        }

        int n = 0;
        using var e = sequence.GetEnumerator();
        while (e.MoveNext())
        {
            n++;
        }

        return n;
    }

    static T ElementOf<T>(IEnumerable<T> sequence, int index)
    {
        if (sequence is IReadOnlyList<T> rl)
        {
            return rl[index];
        }

        if (sequence is IList<T> l)
        {
            return l[index];
        }

        return sequence.ElementAt(index);
    }
}
