using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.Physics;

public sealed class RadixSortTests
{
    /// <summary>Keys over every digit, over a few digits, all alike, and with many repeats: sorted as a stable sort sorts them.</summary>
    [Theory]
    [InlineData(1, 0, long.MaxValue)]
    [InlineData(2, 1, long.MaxValue)]
    [InlineData(3, 2600, long.MaxValue)]
    [InlineData(4, 2600, 1L << 40)]
    [InlineData(5, 5000, 3000)] // mostly repeats, one digit
    [InlineData(6, 300, 1)]     // all alike
    public void Sorts_keys_and_items_as_a_stable_sort_does(int seed, int n, long range)
    {
        var random = new Random(seed);
        var keys = new long[n + 5];
        var items = new int[n + 5];
        for (int i = 0; i < keys.Length; i++) { keys[i] = random.NextInt64(range); items[i] = i; }
        var expected = Enumerable.Range(0, n).Select(i => (keys[i], items[i])).OrderBy(p => p.Item1).ToArray();
        var tail = keys[n..];
        RadixSort.Sort(keys, items, n);
        Assert.Equal(expected, Enumerable.Range(0, n).Select(i => (keys[i], items[i])).ToArray());
        Assert.Equal(tail, keys[n..]); // past n untouched
    }
}
