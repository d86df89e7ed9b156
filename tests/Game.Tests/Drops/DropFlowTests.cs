/*
 * Drives the real drop system inside a BattleWorld, from GetDrop through landing to collection. A
 * test spawns pickups, steps the world until they have landed, calls ToPlayer to send them to the
 * hero, and steps again until the lists of live pickups are empty. Coins and equipment wait for
 * that call, while a health pack is kept in a list of its own and needs none. Time is counted in
 * steps of a sixtieth of a second, so the step counts decide which phase of a pickup is being
 * checked.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>Pickups on the shipped tables and prefabs: pop-up, scatter, call, flight, collection and the room's end.</summary>
public sealed class DropFlowTests
{
    static DropSystem Drops => DropSystem.Instance!;

    [Fact]
    public void CoinsLandCallFlyAndTheLastOneFinishesTheRoom()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 1));
        int collected = 0, exp = 0;
        EventManage.DropAddItem += e => { collected++; exp += e; };
        LevelManage.getInstance().DropExp = 10;
        Drops.GetDrop("1000", new Vector3(1.5f, 0, 5), 3);
        Assert.Equal(3, Drops.dropBases.Count);
        w.Step(60);
        Assert.All(Drops.dropBases, d => Assert.True(d.IsTweenEnd));
        Assert.All(Drops.dropBases, d => Assert.False(d.box!.Enabled));
        // Landed pickups wait until the room is clear.
        Assert.Equal(0, collected);
        // Copied before the call because collection empties dropBases, and the pickups are
        // examined again after that.
        var pickups = Drops.dropBases.ToArray();
        Drops.ToPlayer();
        // ToPlayer shares DropExp among the live pickups in whole numbers and the last takes the
        // remainder: 10 over 3 gives 3 and 3, then 10 - 6 = 4. The shares add up to the 10 that
        // DropAddItem reports below.
        Assert.Equal([3, 3, 4], pickups.Select(d => d.SignExp));
        w.Step(120);
        Assert.Equal(3, collected);
        Assert.Equal(10, exp);
        Assert.Empty(Drops.dropBases);
        Assert.Equal(3, Drops.LevelDropDic[1000]);
        Assert.All(pickups, d => Assert.False(d.GameObject.ActiveSelf));
        // Each coin glints as it reaches the hero; the glints come from the effect pool.
        Assert.InRange(CoinGlints(), 1, 3);
        _ = hero;
    }

    static int CoinGlints() => EffectSystem.Instance!.pool.Transform.Children.Count(c => c.GameObject.Name == "CoinEffect");

    [Fact]
    public void APickupOnTheHeroIsCollectedOnlyOnceCalled()
    {
        using var w = new BattleWorld();
        w.Hero(new Vector3(0, 0, 1));
        Drops.GetDrop("30001", new Vector3(0, 0, 1), 1);
        var d = Drops.dropBases[0];
        w.Step(60);
        d.Transform.Position = EntitySystem.Instance.Hero!.Position + new Vector3(0, 0.5f, 0);
        d.m_speed = 0; // it must be collected where it is, by the next contact pass
        w.Step(5);
        Assert.True(d.GameObject.ActiveSelf);
        Drops.ToPlayer();
        w.Step(2);
        Assert.False(d.GameObject.ActiveSelf);
        Assert.Equal(1, Drops.LevelDropDic[30001]);
    }

    [Fact]
    public void AHealthPackHealsItsShareOfMaximumLifeAndIsNotLoot()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 1));
        hero.Attr.MaxLife = 100;
        hero.Attr.Hp = 50;
        Drops.GetDrop("1001", new Vector3(1, 0, 3), 1);
        // ToPlayer is not called here: the pack must reach the hero and heal within these 150
        // steps by itself.
        w.Step(150);
        Assert.Equal(70, hero.Attr.Hp); // "Param" 20 of 100
        Assert.Empty(Drops.HpBases);
        Assert.Equal(0, CoinGlints());
        Assert.False(Drops.LevelDropDic.ContainsKey(1001));
    }

    [Fact]
    public void TheLevelUpChoiceOpensOneSecondOfGameTimeAfterTheLastPickup()
    {
        using var w = new BattleWorld();
        w.Hero(new Vector3(0, 0, 1));
        int opened = 0;
        // The hook is static, so this replacement would outlive the test. The finally block runs
        // GameWiring.Install even when an assert fails.
        DropBase.OpenSkillSelectHook = () => opened++;
        try
        {
            CommonSrc.ISUpLevel = true;
            Drops.GetDrop("1000", new Vector3(0, 0, 1.3f), 1);
            w.Step(50);
            Drops.ToPlayer();
            // One step at a time, so that the clock read below starts within a step of the last
            // collection. The limit of 30 steps keeps a pickup that never arrives from hanging the
            // test.
            for (int i = 0; i < 30 && Drops.dropBases.Count > 0; i++) w.Step();
            Assert.Empty(Drops.dropBases);
            Assert.False(CommonSrc.ISUpLevel);
            Assert.True(Drops.SkillSelectPending);
            // The level-up burst plays on the hero, its rising column and rings with it.
            var burst = ((EntityHero)EntitySystem.Instance.Hero!).LevelUp!;
            Assert.True(burst.IsPlaying);
            Assert.All(burst.GameObject.GetComponentsInChildren<ParticleSystem>(), ps => Assert.True(ps.IsPlaying, ps.Name));
            float from = GLogic.GameTime;
            // Twenty steps use up a third of the second before the pause, so the wait must keep
            // what has already elapsed and go on from there after Resume.
            w.Step(20);
            GLogic.Pause();
            w.Step(120); // two seconds paused do not count
            GLogic.Resume();
            while (opened == 0 && GLogic.GameTime - from < 2f) w.Step();
            Assert.Equal(1, opened);
            // The upper bound leaves a little over two steps of 1/60 s for the step in which the
            // wait starts and the one in which it ends. The loop above gives up at 2 s of game
            // time, so a choice that never opens fails instead of hanging.
            Assert.InRange(GLogic.GameTime - from, 0.99f, 1.04f);
        }
        finally { GameWiring.Install(); }
    }

    [Fact]
    public void PooledPickupsAreReusedAndStartClean()
    {
        using var w = new BattleWorld();
        w.Hero(new Vector3(0, 0, 1));
        Drops.GetDrop("1000", new Vector3(1, 0, 5), 10);
        // Collected during the pop-up: its pending scatter must not fire on the pooled object.
        Drops.GetDrop("1001", new Vector3(1, 0, 5), 1);
        Drops.ToPlayer();
        // Ten coins and one health pack, gathered from both lists before ToHeroTweenEnd is called
        // on them by hand, in the middle of their pop-up.
        var early = Drops.dropBases.Concat(Drops.HpBases).ToArray();
        foreach (var d in early) d.ToHeroTweenEnd();
        w.Step(60);
        Assert.All(early, d => Assert.False(d.GameObject.ActiveSelf || d.IsTweenEnd || d.ToHero || d.box!.Enabled));
        // PickupsLoaded must not rise with the next ten coins: they have to come from the ten just
        // returned to the pool, with their flags and experience share cleared.
        int loaded = Drops.PickupsLoaded;
        Drops.GetDrop("1000", new Vector3(-1, 0, 5), 10);
        Assert.Equal(loaded, Drops.PickupsLoaded);
        Assert.All(Drops.dropBases, d => Assert.False(d.ToHero));
        Assert.All(Drops.dropBases, d => Assert.False(d.IsTweenEnd));
        Assert.All(Drops.dropBases, d => Assert.Equal(0, d.SignExp));
    }

    /// <summary>
    /// ScriptedDraws.Range returns the middle of the interval, so 0 to 0.5 draws 0.25, which is
    /// kept, while 3 to 5 draws 4, outside the room, and RandX becomes the pickup's own x of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.3f, 0f, 0.5f)]    // inside: the draw
    [InlineData(3f, 5f, 4f, 1f, 2f)]          // wholly outside: the pickup's own place, not the last scatter
    [InlineData(-9f, -2.5f, -5f, 1f, 2f)]
    public void AScatterTargetOutsideTheRoomFallsBackToThePickup(float min, float max, float atX, float x, float z)
    {
        using var w = new BattleWorld();
        w.Hero(Vector3.Zero);
        Drops.GetDrop("1000", new Vector3(x, 0, z), 1);
        var d = Drops.dropBases[0];
        Drops.Scatter = new ScriptedDraws(); // draws the middle of the interval
        // A value neither the draw nor the fallback can give, so a RandX left over from an earlier
        // scatter would show.
        d.RandX = 99;
        d.RandomPos(min, max, true);
        // atX only selects the expected result: 0.3 marks the row whose draw is kept, and the
        // other rows expect the pickup's x.
        Assert.Equal(atX == 0.3f ? (min + max) / 2 : x, d.RandX, 3);
    }
}
