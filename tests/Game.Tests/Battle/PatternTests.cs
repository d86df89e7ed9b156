/*
 * Checks where projectiles start, which way they face and when they launch. The volley tests add
 * skills to a hero, call BattleShoot and read battleBases, and HeroVolleys uses Yaw and Offset to
 * turn each projectile into rounded text. The mortar test counts projectiles while game time runs,
 * stops and runs again, with the hero's AtkCtrl removed so that its shots stay out of the counts.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

public class PatternTests
{
    /// <summary>
    /// Rounding comes before the modulo, so 359.7 becomes 360 and then 0.
    /// </summary>
    static float Yaw(BattleBase b) => MathF.Round(Rotation.ToEuler(b.Transform.Rotation).Y) % 360f;

    /// <summary>Right offset of a projectile from the muzzle, in the shooter's frame (hero faces +z: right is +x, back is −z).</summary>
    static (float x, float z) Offset(EntityBase hero, BattleBase b)
    {
        var d = b.Transform.Position - hero.ShootPosition!.Position;
        return (MathF.Round(d.X, 2), MathF.Round(d.Z, 2));
    }

    /// <summary>
    /// Each entry reads yaw:right,forward, and the order of the volley counts too. 335:0,0 is a
    /// shot 25 degrees to the left that starts at the muzzle.
    /// </summary>
    [Theory]
    [InlineData(12001, 2, "0:0,0|335:0,0|25:0,0|310:0,0|50:0,0")]            // diagonal: ±25, ±50
    [InlineData(11001, 1, "0:0,0|0:-0.3,0")]                                   // one parallel shot, to the left
    [InlineData(11001, 2, "0:0,0|0:-0.3,0|0:0.3,0")]
    [InlineData(13001, 1, "0:0,0|180:0,0")]                                    // backward, no offset
    [InlineData(13001, 2, "0:0,0|180:0.3,0|180:-0.3,0")]                       // along the projectile's right (which points −x)
    [InlineData(14001, 1, "0:0,0|270:0,0|90:0,0")]                             // sides, no offset
    [InlineData(14001, 2, "0:0,0|270:0,-0.2|90:0,-0.2|270:0,-0.4|90:0,-0.4")]   // both sides shifted backward
    public void HeroVolleys(int skill, int stacks, string expected)
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 1));
        for (int i = 0; i < stacks; i++) hero.EntitySkill!.AddSkill(skill);
        hero.BattleShoot();
        // Adding 0f turns a negative zero into a plain one, which would otherwise print as "-0".
        var got = string.Join("|", hero.battleBases!.Select(b => { var (x, z) = Offset(hero, b); return $"{Yaw(b)}:{x + 0f},{z + 0f}"; }));
        Assert.Equal(expected, got.Replace("-0,", "0,").Replace(",-0|", ",0|").TrimEnd());
    }

    [Fact]
    public void EveryProjectileOfAVolleyCarriesTheSameCounts()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 1));
        hero.EntitySkill!.AddSkill(12001);
        hero.EntitySkill.AddSkill(32001);
        hero.EntitySkill.AddSkill(33001);
        hero.BattleShoot();
        // One stack of 12001 gives the forward shot and two diagonals. The other two skills add no
        // projectiles, only counts that each one carries.
        Assert.Equal(3, hero.battleBases!.Count);
        Assert.All(hero.battleBases, b => { Assert.Equal(1, b.Catapult); Assert.Equal(1, b.TroughTime); Assert.True(b.IsShoot); });
    }

    [Fact]
    public void TurningTakesTheShorterArcAndSnaps()
    {
        // From 0 the short way to 270 is 90 degrees down, in steps of 36. At -72 only 18 remain,
        // less than a step, so the result is the target as given, 270 and not -90.
        Assert.Equal(-36f, AttackCtrl.MoveTowardsAngle(0f, 270f, 36f));
        Assert.Equal(-72f, AttackCtrl.MoveTowardsAngle(-36f, 270f, 36f));
        Assert.Equal(270f, AttackCtrl.MoveTowardsAngle(-72f, 270f, 36f));
    }

    [Fact]
    public void MortarAimsAtWhereTheHeroStoodInThreeTimedWaves()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 1));
        hero.AtkCtrl = null;
        var m = w.Monster(20007, new Vector3(0, 0, 6));
        m.BattleCrazyShoot();
        Assert.Equal(5, w.Flying);
        var targets = BattleSystem.Instance!.pool.Transform.Children.Select(c => c.GetComponent<BattleParabolic>()!).Where(b => b.IsShoot).Select(b => b.targetPos).ToList();
        Assert.All(targets, t => Assert.InRange(Vector3.Distance(t, new Vector3(0, 0, 1)), 0f, 3.6f));
        hero.Position = new Vector3(2, 0, 3);
        GLogic.Pause();
        w.Step(30);
        Assert.Equal(5, BattleSystem.Instance.LoadedCount); // nothing launches while paused
        GLogic.Resume();
        // Ten frames of game time after the resume, the second wave of five is out, which makes 10
        // in all.
        w.Step(10);
        Assert.Equal(10, BattleSystem.Instance.LoadedCount);
    }
}
