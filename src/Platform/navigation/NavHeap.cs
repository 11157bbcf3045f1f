/*
 * Keeps keys and cells in two parallel arrays, where the entry at i has its children at 2i + 1 and
 * 2i + 2 and no child has a smaller key than its parent. Push and Pop shift entries along one
 * branch and write the moving entry once, where it comes to rest.
 */
namespace HexCrowd.Platform;

/// <summary>A binary min-heap of grid cells by estimated path cost; it keeps its storage between
/// searches so path queries do not allocate once warmed up.</summary>
internal sealed class NavHeap
{
    float[] _keys = new float[256];
    int[] _cells = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// A cell already in the heap is added again rather than updated, so it can be popped more than
    /// once.
    /// </summary>
    public void Push(int cell, float key)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _cells, Count * 2);
        }

        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_keys[parent] <= key)
            {
                break;
            }

            _keys[i] = _keys[parent];
            _cells[i] = _cells[parent];
            i = parent;
        }

        _keys[i] = key;
        _cells[i] = cell;
    }

    /// <summary>
    /// Needs Count above zero. The last entry takes the root's place and sinks while its smaller
    /// child has a lower key.
    /// </summary>
    public int Pop()
    {
        int top = _cells[0];
        int n = --Count;
        if (n > 0)
        {
            float key = _keys[n];
            int cell = _cells[n];
            int i = 0;
            while (true)
            {
                int child = (2 * i) + 1;
                if (child >= n)
                {
                    break;
                }

                if (child + 1 < n && _keys[child + 1] < _keys[child])
                {
                    child++;
                }

                if (_keys[child] >= key)
                {
                    break;
                }

                _keys[i] = _keys[child];
                _cells[i] = _cells[child];
                i = child;
            }

            _keys[i] = key;
            _cells[i] = cell;
        }

        return top;
    }
}
