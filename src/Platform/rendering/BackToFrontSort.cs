namespace HexCrowd.Platform;

/// <summary>
/// Orders blended draws farthest first, keeping submission order among equal depths (so they do
/// not swap from frame to frame). A bottom-up merge sort over reused buffers: the library sorts box
/// their comparers and allocate on every call, and this runs every frame for every camera.
/// </summary>
internal sealed class BackToFrontSort
{
    int[] _order = new int[64];
    int[] _scratch = new int[64];
    TransparentDraw[] _sorted = new TransparentDraw[64];

    /// <summary>Sorts the first <paramref name="count"/> items of <paramref name="items"/> in place.</summary>
    public void Sort(TransparentDraw[] items, int count)
    {
        if (count < 2)
        {
            return;
        }

        if (_order.Length < count)
        {
            int size = Math.Max(count, _order.Length * 2);
            _order = new int[size];
            _scratch = new int[size];
            _sorted = new TransparentDraw[size];
        }

        var src = _order;
        var dst = _scratch;
        for (int i = 0; i < count; i++)
        {
            src[i] = i;
        }

        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi)
                {
                    // Strictly farther goes first; ties keep the left (earlier) one: stable.
                    dst[k++] = items[src[b]].Distance > items[src[a]].Distance ? src[b++] : src[a++];
                }

                while (a < mid)
                {
                    dst[k++] = src[a++];
                }

                while (b < hi)
                {
                    dst[k++] = src[b++];
                }
            }

            (src, dst) = (dst, src);
        }

        for (int i = 0; i < count; i++)
        {
            _sorted[i] = items[src[i]];
        }

        Array.Copy(_sorted, items, count);
    }
}
