/*
 * Finds the row whose segment contains a time and blends from the previous row's value to that
 * row's. The three Hokan overloads differ only in the value type their blend handles; Evaluate
 * does the search for them all. TotalTime adds up the same lengths, so from that time on Evaluate
 * answers the last row's value.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Evaluates keyframe tables (<see cref="Hokan{T}"/> rows) at a time.</summary>
public static class HokanHelper
{
    /// <summary>
    /// The fallback arm only ever sees Curve.Fast, because Evaluate keeps the holding curves away
    /// from the blend.
    /// </summary>
    public static float Hokan(IReadOnlyList<Hokan<float>> table, float time) =>
        Evaluate(table, time, static (t, ts, te, a, b, c) => c switch
        {
            Curve.Line => Util.Hokan(t, ts, te, a, b),
            Curve.Slow => Util.CurveSlow(t, ts, te, a, b),
            _ => Util.CurveFast(t, ts, te, a, b),
        });

    public static Vector3 Hokan(IReadOnlyList<Hokan<Vector3>> table, float time) =>
        Evaluate(table, time, static (t, ts, te, a, b, c) => c switch
        {
            Curve.Line => Util.Hokan(t, ts, te, a, b),
            Curve.Slow => Util.CurveSlow(t, ts, te, a, b),
            _ => Util.CurveFast(t, ts, te, a, b),
        });

    public static Color Hokan(IReadOnlyList<Hokan<Color>> table, float time) =>
        Evaluate(table, time, static (t, ts, te, a, b, c) => c switch
        {
            Curve.Line => Util.Hokan(t, ts, te, a, b),
            Curve.Slow => Util.CurveSlow(t, ts, te, a, b),
            _ => Util.CurveFast(t, ts, te, a, b),
        });

    /// <summary>The whole table's length, the first row's hold included; 0 for no rows.</summary>
    public static float TotalTime<T>(IReadOnlyList<Hokan<T>>? table)
    {
        // A null table counts as 0 here, whereas Evaluate throws for it.
        float total = 0f;
        if (table is null)
        {
            return total;
        }

        for (int i = 0; i < table.Count; i++)
        {
            total += table[i].len;
        }

        return total;
    }

    static T Evaluate<T>(IReadOnlyList<Hokan<T>> table, float time, Func<float, float, float, T, T, Curve, T> blend)
    {
        if (table is null || table.Count == 0)
        {
            throw new ArgumentException("A keyframe table needs at least one row to evaluate; add the starting value as its first row.", nameof(table));
        }

        var first = table[0];
        // Negative times also land here and get the first value.
        if (time <= first.len)
        {
            return first.value;
        }

        float a = first.len;
        var prev = first;
        for (int i = 1; i < table.Count; i++)
        {
            var r = table[i];
            float te = a + r.len;
            // The strict test gives a time on the boundary to the next row, so a holding row's
            // value appears exactly at its segment's end. It also skips zero-length rows, so blend
            // never gets an empty segment. With lengths 1, 2, 1, time 2 blends over 1..3 and time
            // 3 starts the third row.
            if (time < te)
            {
                // None, Imdi (and the Max marker) hold the previous value until the segment ends.
                return r.curve is Curve.Line or Curve.Slow or Curve.Fast
                    ? blend(time, a, te, prev.value, r.value, r.curve)
                    : prev.value;
            }

            a = te;
            prev = r;
        }

        return table[^1].value;
    }
}
