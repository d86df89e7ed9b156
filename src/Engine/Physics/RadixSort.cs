namespace Thumbstrike.Engine;

/// <summary>
/// Sorts non-negative 64-bit keys with an item each, least significant digit first, eleven bits a pass;
/// passes whose digit is the same in every key are skipped. Equal keys keep their order. For a few
/// thousand keys it is several times quicker than a comparison sort.
/// </summary>
internal static class RadixSort
{
    const int Bits = 11, Buckets = 1 << Bits, Passes = (63 + Bits - 1) / Bits;

    static readonly int[] s_counts = new int[Passes * Buckets];
    static long[] s_keys = new long[256];
    static int[] s_items = new int[256];

    /// <summary>Sorts the first <paramref name="n"/> keys and their items in place.</summary>
    public static void Sort(long[] keys, int[] items, int n)
    {
        if (n < 2) return;
        if (s_keys.Length < n) { s_keys = new long[Math.Max(n, s_keys.Length * 2)]; s_items = new int[s_keys.Length]; }
        var counts = s_counts.AsSpan();
        counts.Clear();
        for (int i = 0; i < n; i++)
        {
            ulong k = (ulong)keys[i];
            for (int p = 0; p < Passes; p++) counts[p * Buckets + (int)((k >> (p * Bits)) & (Buckets - 1))]++;
        }
        long[] fromKeys = keys, toKeys = s_keys;
        int[] fromItems = items, toItems = s_items;
        for (int p = 0; p < Passes; p++)
        {
            var c = counts.Slice(p * Buckets, Buckets);
            int digit0 = (int)(((ulong)fromKeys[0] >> (p * Bits)) & (Buckets - 1));
            if (c[digit0] == n) continue; // every key has this digit
            for (int b = 0, at = 0; b < Buckets; b++) { int m = c[b]; c[b] = at; at += m; }
            int shift = p * Bits;
            for (int i = 0; i < n; i++)
            {
                long k = fromKeys[i];
                int to = c[(int)(((ulong)k >> shift) & (Buckets - 1))]++;
                toKeys[to] = k;
                toItems[to] = fromItems[i];
            }
            (fromKeys, toKeys) = (toKeys, fromKeys);
            (fromItems, toItems) = (toItems, fromItems);
        }
        if (fromKeys != keys)
        {
            Array.Copy(fromKeys, keys, n);
            Array.Copy(fromItems, items, n);
        }
    }
}
