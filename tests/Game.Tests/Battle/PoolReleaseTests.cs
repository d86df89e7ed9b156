using System.Numerics;
using System.Runtime.CompilerServices;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;
using Xunit;

namespace Thumbstrike.Game.Tests.Battle;

/// <summary>The pools outlive rooms and runs: what goes back into them lets go of the monsters of its room.</summary>
public sealed class PoolReleaseTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A room played out as in play: the hero shoots, every monster dies, their pickups fly to the
    /// hero and go back to their pools. Weak references only, so that nothing here keeps them alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    List<WeakReference> PlayOutTheRoom()
    {
        var hero = ScreenWorld.Hero;
        var refs = new List<WeakReference> { new(hero) };
        foreach (var m in ScreenWorld.Calm())
        {
            refs.Add(new WeakReference(m));
            var shot = BattleSystem.Instance!.GetOneBattle(BattleType.Linear, hero.Position + new Vector3(0, 0.7f, 0), Rotation.Euler(0, 0, 0), hero, CommonSrc.BattleHero)!;
            shot.Recovery(false, false);
            m.BeDamage(m.Attr.Hp + 1, false, false, DamageType.Normal, false);
        }
        _w.Step(600); // death clips, drops, the pickups' flight to the hero
        return refs;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool IsHero(WeakReference r) => ReferenceEquals(r.Target, ScreenWorld.Hero);

    [Fact]
    public void Once_the_next_run_has_begun_no_pool_keeps_the_hero_or_a_monster_of_the_run_before()
    {
        _w.StartRun(ply: 1);
        var refs = PlayOutTheRoom();
        Assert.True(DropSystem.Instance!.bPool.Values.Sum(q => q.Count) > 0, "no pickup went back to its pool");
        EventManage.StageAction!(0);
        _w.Step(5);
        EventManage.StageAction!(1);
        _w.WaitForRoom();
        _w.Step(2);
        Assert.False(IsHero(refs[0]), "the run has its own hero");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, refs.Count(r => r.IsAlive));
    }
}
