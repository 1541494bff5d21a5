namespace SirenCity.ai;

/// <summary>
/// A binary min-heap of waypoint slots keyed by route length, for the route search. A slot whose length improves
/// is pushed again rather than moved; the search skips the outdated entry when it comes up. The storage grows
/// when needed and is kept between searches.
/// </summary>
internal sealed class RouteHeap
{
    private float[] _keys;
    private int[] _slots;

    public RouteHeap(int capacity)
    {
        capacity = Math.Max(capacity, 4);
        _keys = new float[capacity];
        _slots = new int[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void EnsureCapacity(int capacity)
    {
        if (_keys.Length >= capacity) return;
        Array.Resize(ref _keys, capacity);
        Array.Resize(ref _slots, capacity);
    }

    public void Push(float key, int slot)
    {
        if (Count == _keys.Length) EnsureCapacity(_keys.Length * 2);
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            _keys[i] = _keys[parent];
            _slots[i] = _slots[parent];
            i = parent;
        }

        _keys[i] = key;
        _slots[i] = slot;
    }

    /// <summary>Takes the entry of least key.</summary>
    public int Pop(out float key)
    {
        key = _keys[0];
        int top = _slots[0];
        int last = --Count;
        if (last > 0)
        {
            float moving = _keys[last];
            int movingSlot = _slots[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _keys[child + 1] < _keys[child]) child++;
                if (_keys[child] >= moving) break;
                _keys[i] = _keys[child];
                _slots[i] = _slots[child];
                i = child;
            }

            _keys[i] = moving;
            _slots[i] = movingSlot;
        }

        return top;
    }
}
