using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The monsters' order by distance: exactly the order of the exchange sort, ties included.</summary>
public class TargetOrderTests
{
    /// <summary>The exchange sort swap by swap: the order the fast one must give.</summary>
    static void Exchange(List<string> items, float[] keys)
    {
        keys = (float[])keys.Clone();
        for (int i = 0; i < items.Count - 1; i++)
            for (int j = i + 1; j < items.Count; j++)
                if (keys[i] > keys[j])
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    (keys[i], keys[j]) = (keys[j], keys[i]);
                }
    }

    public static TheoryData<string, float[], string> TieCases => new()
    {
        // names, keys (same order), the order the exchange sort leaves
        { "a b c", [2, 2, 2], "a b c" },
        { "a b c", [2, 2, 1], "c b a" },         // the smaller one sends a past b
        { "a b c d", [2, 2, 2, 1], "d b c a" },
        { "a b c", [2, 1, 2], "b a c" },         // nothing equal before the smaller one: a stays first
        { "a b c d", [2, 2, 1, 1], "c d a b" },  // two turns of a queue of two
        { "a b c d", [3, 2, 2, 1], "d c b a" },
        { "a b c d e", [1, 2, 2, 0, 2], "d a c b e" },
        { "a b c", [0f, -0f, -1], "c b a" },      // both zeros are equal
        { "a b", [float.PositiveInfinity, 1], "b a" },
        { "a b c", [float.NaN, 1, 0], "a c b" },  // NaN compares false both ways
        { "a b c d", [2, float.NaN, 1, 2], "c b a d" },
        { "a", [5], "a" },
        { "", [], "" },
    };

    [Theory]
    [MemberData(nameof(TieCases))]
    public void EqualKeysEndInTheExchangeSortsOrder(string names, float[] keys, string expected)
    {
        var items = names.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        var oracle = items.ToList();
        Exchange(oracle, keys);
        Assert.Equal(expected, string.Join(' ', oracle)); // the table itself is right
        new ExchangeSort<string>().Sort(items, keys);
        Assert.Equal(expected, string.Join(' ', items));
    }

    [Fact]
    public void SeededRandomListsSortAsTheExchangeSortDoes()
    {
        var random = new Random(2024);
        var sort = new ExchangeSort<string>(); // one instance throughout: its buffers are reused and grow
        for (int round = 0; round < 3000; round++)
        {
            int n = random.Next(0, round % 10 == 0 ? 400 : 40);
            // Few distinct keys make ties common; some rounds take any float, a few a NaN.
            int distinct = random.Next(1, 6);
            var keys = new float[n];
            for (int i = 0; i < n; i++)
                keys[i] = round % 3 == 0 ? (float)(random.NextDouble() * 20 - 5) : random.Next(distinct);
            if (round % 50 == 7 && n > 0) keys[random.Next(n)] = float.NaN;
            if (round % 4 == 1) Array.Sort(keys); // nearly sorted, as frame after frame: a few neighbours swapped
            if (round % 4 == 1 && n > 1)
                for (int s = random.Next(3); s > 0; s--)
                {
                    int i = random.Next(n - 1);
                    (keys[i], keys[i + 1]) = (keys[i + 1], keys[i]);
                }
            var items = Enumerable.Range(0, n).Select(i => $"m{i}").ToList();
            var expected = items.ToList();
            Exchange(expected, keys);
            sort.Sort(items, keys);
            Assert.True(expected.SequenceEqual(items), $"round {round}: keys {string.Join(",", keys)}");
        }
    }

    [Fact]
    public void KeysThatDoNotMatchTheListAreRefused()
        => Assert.Throws<ArgumentException>(() => new ExchangeSort<string>().Sort(["a", "b"], [1f]));

    /// <summary>
    /// In the room: monsters at mirrored places are exactly as far from the hero. The nearest one, behind
    /// a rock, sends the first of the two equal ones behind the second, so the hero aims at the second.
    /// </summary>
    [Fact]
    public void TheHeroAimsAtTheTieTheExchangeSortPutsFirst()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        w.Step();
        var c = hero.Center!.Position;
        var left = w.Monster(20012, new Vector3(c.X - 1.5f, 0, c.Z + 3f));
        var right = w.Monster(20012, new Vector3(c.X + 1.5f, 0, c.Z + 3f));
        var hidden = w.Monster(20012, new Vector3(c.X, 0, c.Z + 2f));
        w.Rock(new Vector3(c.X, 0, c.Z + 1f));
        w.Step();
        Assert.Equal(Vector3.Distance(left.Position, c), Vector3.Distance(right.Position, c));
        Assert.Same(right, EntitySystem.Instance.GetRecentMonster(0f));
        Assert.Equal([hidden, right, left], EntitySystem.Instance.GetMonsterList.Cast<EntityMonster>());
        Assert.True(right.SelectEff!.ActiveSelf);
        Assert.False(left.SelectEff!.ActiveSelf);
    }
}
