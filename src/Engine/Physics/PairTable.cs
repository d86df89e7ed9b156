namespace Thumbstrike.Engine;

/// <summary>
/// The index of each touching pair in the world's list of pairs, by the pair's key: an open-addressed
/// table in one array, so that the step can ask for a key's slot ahead of reading it (the pairs are looked
/// up in an order unrelated to where their keys live). A key of -1 marks a free slot: no pair has it.
/// </summary>
internal sealed class PairTable
{
    const long Free = -1;

    struct Slot
    {
        public long Key;
        public int Value;
    }

    Slot[] _slots = NewSlots(64);
    int _count;

    static Slot[] NewSlots(int size)
    {
        var s = new Slot[size];
        for (int i = 0; i < size; i++) s[i].Key = Free;
        return s;
    }

    public int Count => _count;

    int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & (_slots.Length - 1);

    int Find(long key)
    {
        int mask = _slots.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            long k = _slots[i].Key;
            if (k == key) return i;
            if (k == Free) return -1;
        }
    }

    public bool TryGetValue(long key, out int value)
    {
        int i = Find(key);
        value = i >= 0 ? _slots[i].Value : 0;
        return i >= 0;
    }

    public int this[long key]
    {
        get => Find(key) is int i && i >= 0 ? _slots[i].Value : throw new KeyNotFoundException($"no pair {key}");
        set
        {
            if ((_count + 1) * 2 > _slots.Length) Grow();
            int mask = _slots.Length - 1;
            for (int i = Home(key); ; i = (i + 1) & mask)
            {
                long k = _slots[i].Key;
                if (k == key) { _slots[i].Value = value; return; }
                if (k == Free) { _slots[i].Key = key; _slots[i].Value = value; _count++; return; }
            }
        }
    }

    /// <summary>Takes a key out, moving later keys of its run back so that every key stays reachable from its home slot.</summary>
    public bool Remove(long key)
    {
        int hole = Find(key);
        if (hole < 0) return false;
        int mask = _slots.Length - 1;
        for (int j = (hole + 1) & mask; _slots[j].Key != Free; j = (j + 1) & mask)
        {
            int home = Home(_slots[j].Key);
            // The key at j may fill the hole only if its home is not after the hole on the way to j.
            bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (stays) continue;
            _slots[hole] = _slots[j];
            hole = j;
        }
        _slots[hole].Key = Free;
        _count--;
        return true;
    }

    /// <summary>Asks for the memory of a key's home slot, which a lookup soon after will read.</summary>
    public void AskFor(long key) => Prefetch.At(ref _slots[Home(key)]);

    public void Clear()
    {
        if (_count == 0) return;
        for (int i = 0; i < _slots.Length; i++) _slots[i].Key = Free;
        _count = 0;
    }

    void Grow()
    {
        var old = _slots;
        _slots = NewSlots(old.Length * 2);
        _count = 0;
        foreach (var s in old)
            if (s.Key != Free) this[s.Key] = s.Value;
    }
}
