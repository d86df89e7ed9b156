/*
 * Checks SeededRandom: equal seeds give equal sequences, ranges keep to their bounds, and
 * neighbouring seeds start with unrelated values. The seeds are fixed, so each run sees the same
 * numbers.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

public sealed class RandomTests
{
    [Fact]
    public void Same_seed_same_sequence_and_ranges_keep_their_ends()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int i = 0; i < 1000; i++) Assert.Equal(a.NextUInt(), b.NextUInt());

        var r = new SeededRandom(7);
        bool sawMin = false, sawMaxMinusOne = false;
        for (int i = 0; i < 10000; i++)
        {
            // Gives 3, 4, 5 or 6. Over 10,000 draws both ends must turn up, which a range one too
            // narrow would fail.
            int v = r.Range(3, 7);
            Assert.InRange(v, 3, 6); // max excluded
            sawMin |= v == 3;
            sawMaxMinusOne |= v == 6;
            Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        }
        Assert.True(sawMin && sawMaxMinusOne);
        // A range with equal ends gives that value instead of failing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void Consecutive_seeds_do_not_give_patterned_first_values()
    {
        // A plain seeded generator gives first values that creep up with the seed; ours must look unrelated.
        var firsts = Enumerable.Range(1000, 64).Select(s => new SeededRandom(s).Range(0f, 1f)).ToArray();
        int rises = 0;
        for (int i = 1; i < firsts.Length; i++) if (firsts[i] > firsts[i - 1]) rises++;
        // 64 first values make 63 neighbouring pairs. Unrelated values rise in about half of them,
        // some 31, while values creeping up with the seed would rise in nearly all and pass 47.
        Assert.InRange(rises, 16, 47);
        Assert.True(firsts.Min() < 0.2f && firsts.Max() > 0.8f);
        Assert.True(firsts.Distinct().Count() == firsts.Length);
    }
}
