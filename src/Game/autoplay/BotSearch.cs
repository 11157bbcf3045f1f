using System.Numerics;
using System.Runtime.InteropServices;

namespace HexCrowd.Game;

/// <summary>
/// Cheapest-walk fields over the bot's map: from one cell, the cost of reaching every other cell
/// (the map's base cost plus the current dangers), and the way back from any cell to the source.
/// One search answers "how far is every follower, gate, key and the goal" at once.
/// </summary>
internal sealed class BotSearch
{
    const float Diagonal = 1.41421356f;

    readonly PriorityQueue<int, float> _queue = new();

    // What the field was last filled from: the same map, source and dangers give the same field,
    // so a search whose inputs have not moved since (the way from the goal while nothing stirs) is
    // not run again.
    readonly float[] _lastExtra;
    BotMap? _lastMap;

    public BotSearch(int count)
    {
        Cost = new float[count];
        Parent = new int[count];
        _lastExtra = new float[count];
    }

    public float[] Cost { get; }

    public int[] Parent { get; }

    public int Source { get; private set; } = -1;

    public bool Reached(int cell) => cell >= 0 && Cost[cell] < float.MaxValue;

    /// <summary>Fills the field from <paramref name="source"/>; cell costs are base + extra, scaled by the step length.</summary>
    public void Run(BotMap map, float[] extra, int source)
    {
        // Compared bit for bit: equal bits give the very same sums.
        var extraBits = MemoryMarshal.Cast<float, int>(extra.AsSpan());
        if (ReferenceEquals(map, _lastMap) && source == Source && extraBits.SequenceEqual(MemoryMarshal.Cast<float, int>(_lastExtra.AsSpan())))
        {
            return;
        }

        _lastMap = map;
        extra.AsSpan().CopyTo(_lastExtra);
        Array.Fill(Cost, float.MaxValue);
        Array.Fill(Parent, -1);
        Source = source;
        if (source < 0)
        {
            return;
        }

        _queue.Clear();
        Cost[source] = 0f;
        _queue.Enqueue(source, 0f);
        int w = map.Width;
        var open = map.Open;
        var baseCost = map.BaseCost;
        while (_queue.TryDequeue(out int cell, out float d))
        {
            if (d > Cost[cell])
            {
                continue;
            }

            int x = cell % w;
            int z = cell / w;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx | dz) == 0)
                    {
                        continue;
                    }

                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= map.Height)
                    {
                        continue;
                    }

                    int n = (nz * w) + nx;
                    if (!open[n])
                    {
                        continue;
                    }

                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!open[(z * w) + nx] || !open[(nz * w) + x]))
                    {
                        continue;
                    }

                    float step = (baseCost[n] + extra[n]) * (diagonal ? Diagonal : 1f);
                    float nd = d + step;
                    if (nd < Cost[n])
                    {
                        Cost[n] = nd;
                        Parent[n] = cell;
                        _queue.Enqueue(n, nd);
                    }
                }
            }
        }
    }

    /// <summary>The cells from the source to <paramref name="target"/>, source first.</summary>
    public void PathTo(int target, List<int> cells)
    {
        cells.Clear();
        if (!Reached(target))
        {
            return;
        }

        for (int c = target; c >= 0; c = Parent[c])
        {
            cells.Add(c);
        }

        cells.Reverse();
    }

    /// <summary>
    /// The farthest cell along the path that the player can run to in a straight line without
    /// leaving open cells or meeting more danger than the path itself takes.
    /// </summary>
    public static int Lookahead(BotMap map, float[] extra, List<int> path, Vector3 from, float maxDistance)
    {
        if (path.Count == 0)
        {
            return -1;
        }

        int best = path[Math.Min(1, path.Count - 1)];
        float worst = 0f;
        for (int k = 1; k < path.Count; k++)
        {
            int cell = path[k];
            worst = MathF.Max(worst, extra[cell]);
            var c = map.CentreOf(cell);
            if (Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(from.X, from.Z)) > maxDistance)
            {
                break;
            }

            if (!StraightIsSafe(map, extra, from, c, worst + 0.5f))
            {
                break;
            }

            best = cell;
        }

        return best;
    }

    static bool StraightIsSafe(BotMap map, float[] extra, Vector3 from, Vector3 to, float allowed)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        int steps = (int)MathF.Ceiling(d.Length() / (BotMap.CellSize * 0.5f));
        for (int s = 1; s <= steps; s++)
        {
            float t = (float)s / steps;
            int i = map.IndexOf(new Vector3(from.X + d.X * t, 0f, from.Z + d.Y * t));
            if (i < 0 || !map.Open[i] || extra[i] > allowed)
            {
                return false;
            }
        }

        return true;
    }
}
