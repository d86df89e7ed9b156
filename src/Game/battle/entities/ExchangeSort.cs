namespace Thumbstrike.Game;

/// <summary>
/// Puts a list into the order that an exchange sort by a float key leaves it in (for each position i and
/// each later position j, swap the two when key[i] &gt; key[j]), in O(n log n) instead of the sort's O(n²)
/// comparisons. The exchange sort is not stable, and the list it leaves is read as it stands (the target
/// choice walks it, other code picks from it), so equal keys end in exactly the order it gives them.
/// <para>
/// Where equal keys end up: take the elements whose key is at most v in list order, each marked "equal"
/// (key v) or "smaller". One pass of the exchange sort moves the first of them, when it is an equal one, to
/// the place of the first smaller one after it, and otherwise leaves the equal ones where they are. So
/// the final order of the equal ones is a queue: walk those elements in list order; an equal one joins
/// the back of the queue; a smaller one, when the queue is not empty, sends the queue's front to its back.
/// Keys that are not a number compare false both ways, which breaks that reasoning: a list holding one is
/// sorted the slow way, swap by swap.
/// </para>
/// The buffers are kept between calls, so sorting allocates only when the list outgrows them.
/// </summary>
public sealed class ExchangeSort<T>
{
    float[] _keys = [];
    ulong[] _packed = [];
    int[] _tree = [];
    int[] _queue = [];
    int[] _order = [];
    T[] _items = [];

    /// <summary>Reorders <paramref name="items"/> by <paramref name="keys"/> (one key per item, in list order).</summary>
    public void Sort(List<T> items, ReadOnlySpan<float> keys)
    {
        int n = items.Count;
        if (keys.Length != n) throw new ArgumentException($"{keys.Length} keys for {n} items", nameof(keys));
        if (n < 2) return;
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            if (float.IsNaN(keys[i]))
            {
                SwapByExchange(items, keys);
                return;
            }
            if (i > 0 && keys[i - 1] > keys[i]) sorted = false;
        }
        // A list already in order is one the exchange sort never swaps in (ties included).
        if (sorted) return;
        Grow(n);

        // Key, then position: one sort gives the groups of equal keys in key order, each in list order.
        for (int i = 0; i < n; i++) _packed[i] = ((ulong)Ordered(keys[i]) << 32) | (uint)i;
        Array.Sort(_packed, 0, n);

        // The tree counts, by position, the elements of the groups already placed: those with a smaller key.
        Array.Clear(_tree, 0, n + 1);
        int placed = 0;
        for (int g = 0; g < n;)
        {
            uint key = (uint)(_packed[g] >> 32);
            int end = g + 1;
            while (end < n && (uint)(_packed[end] >> 32) == key) end++;
            if (end - g == 1) _order[placed] = (int)(uint)_packed[g];
            else PlaceTies(g, end, placed, n);
            for (int k = g; k < end; k++) Count((int)(uint)_packed[k], n);
            placed += end - g;
            g = end;
        }

        for (int i = 0; i < n; i++) _items[i] = items[i];
        for (int i = 0; i < n; i++) items[i] = _items[_order[i]];
        Array.Clear(_items, 0, n); // the scratch copy keeps nothing alive
    }

    /// <summary>The order of one group of equal keys (sorted from <paramref name="from"/> to <paramref name="to"/>
    /// of the packed keys), written to the final order from <paramref name="at"/>.</summary>
    void PlaceTies(int from, int to, int at, int n)
    {
        int size = 0;
        int placedBefore = SmallerBefore(n);
        for (int k = from; k < to; k++)
        {
            int pos = (int)(uint)_packed[k];
            _queue[size++] = pos;
            // The smaller keys between this one and the next equal one (or the end) each turn the queue once.
            int upTo = k + 1 < to ? SmallerBefore((int)(uint)_packed[k + 1]) : placedBefore;
            int turns = (upTo - SmallerBefore(pos)) % size;
            if (turns > 0)
            {
                var q = _queue.AsSpan(0, size);
                q[..turns].Reverse();
                q[turns..].Reverse();
                q.Reverse();
            }
        }
        _queue.AsSpan(0, size).CopyTo(_order.AsSpan(at));
    }

    /// <summary>How many elements with a smaller key than the group at hand sit before position <paramref name="pos"/>.</summary>
    int SmallerBefore(int pos)
    {
        int s = 0;
        for (int i = pos; i > 0; i -= i & -i) s += _tree[i];
        return s;
    }

    void Count(int pos, int n)
    {
        for (int i = pos + 1; i <= n; i += i & -i) _tree[i]++;
    }

    /// <summary>A float's order as an unsigned integer (both zeros the same), for any key but NaN.</summary>
    static uint Ordered(float f)
    {
        if (f == 0f) return 0x8000_0000u;
        uint bits = (uint)BitConverter.SingleToInt32Bits(f);
        return (bits & 0x8000_0000u) == 0 ? bits | 0x8000_0000u : ~bits;
    }

    /// <summary>The exchange sort itself, for a list whose keys hold a NaN.</summary>
    void SwapByExchange(List<T> items, ReadOnlySpan<float> keys)
    {
        int n = items.Count;
        Grow(n);
        keys.CopyTo(_keys);
        for (int i = 0; i < n - 1; i++)
            for (int j = i + 1; j < n; j++)
                if (_keys[i] > _keys[j])
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    (_keys[i], _keys[j]) = (_keys[j], _keys[i]);
                }
    }

    void Grow(int n)
    {
        if (_packed.Length >= n) return;
        int size = Math.Max(n, _packed.Length * 2);
        _keys = new float[size];
        _packed = new ulong[size];
        _tree = new int[size + 1];
        _queue = new int[size];
        _order = new int[size];
        _items = new T[size];
    }
}
