/*
 * Drives PairTable and a Dictionary through the same seeded sets and removals and checks that
 * results, counts and lookups match at each stage.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.Physics;

public sealed class PairTableTests
{
    /// <summary>Seeded runs of sets, updates and removals (keys from a small pool, so runs of taken slots form and wrap): the table agrees with a dictionary throughout.</summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 5000)]
    public void Table_agrees_with_a_dictionary(int seed, int pool)
    {
        var random = new Random(seed);
        var keys = new long[pool];
        for (int i = 0; i < pool; i++) keys[i] = ((long)random.Next() << 32) | (uint)random.Next();
        var table = new PairTable();
        var expected = new Dictionary<long, int>();
        for (int step = 0; step < 40_000; step++)
        {
            long key = keys[random.Next(pool)];
            // A third of the steps remove and the rest set, so the table settles near two thirds
            // of the pool, about 200 entries for a pool of 300. Removing an absent key must return
            // false, as the dictionary does.
            if (random.Next(3) == 0)
                Assert.Equal(expected.Remove(key), table.Remove(key));
            else
            {
                int value = random.Next();
                expected[key] = value;
                table[key] = value;
            }
            Assert.Equal(expected.Count, table.Count);
            // Looking up the whole pool is costly, so it is done every 97th step. Absent keys are
            // compared too: both out values must then be 0.
            if (step % 97 == 0)
                foreach (long k in keys)
                {
                    Assert.Equal(expected.TryGetValue(k, out int v), table.TryGetValue(k, out int w));
                    Assert.Equal(v, w);
                }
        }
        table.Clear();
        Assert.Equal(0, table.Count);
        Assert.False(table.TryGetValue(keys[0], out _));
        Assert.Throws<KeyNotFoundException>(() => table[keys[0]]);
    }
}
