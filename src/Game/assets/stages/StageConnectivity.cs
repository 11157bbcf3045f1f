namespace HexCrowd.Game;

/// <summary>
/// Which rooms the player can walk to: a room only joined to the others by walls is a stage that
/// cannot be played, and a far island is also what makes the guards' map needlessly large.
/// </summary>
public static class StageConnectivity
{
    /// <summary>Rooms reachable from <paramref name="start"/>; <paramref name="through"/> answers the
    /// room behind side s of room e, or -1 when that side is closed or leads nowhere.</summary>
    public static bool[] Reached(int start, int rooms, Func<int, int, int> through)
    {
        ArgumentNullException.ThrowIfNull(through);
        var reached = new bool[rooms];
        var queue = new Queue<int>();
        reached[start] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int e = queue.Dequeue();
            for (int s = 0; s < 6; s++)
            {
                int n = through(e, s);
                if (n >= 0 && !reached[n])
                {
                    reached[n] = true;
                    queue.Enqueue(n);
                }
            }
        }

        return reached;
    }
}
