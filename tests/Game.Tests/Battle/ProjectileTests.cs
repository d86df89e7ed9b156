/*
 * Tests shots from launch to return: their trails, bounces, hits and reuse, along with the hero's
 * choice of target and the reuse of obstacles. Each test builds its own BattleWorld, places what
 * it needs in it and moves time on with Step. Shots are borrowed from BattleSystem.Instance,
 * mostly through Fire, and go back by hitting something, leaving the room or an explicit Recovery.
 * The tests with a hero set its AtkCtrl to null, so that the shots counted and the damage measured
 * come from the test alone.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

public class ProjectileTests
{
    /// <summary>
    /// Borrows a linear shot, sets its counts and launches it, in that order, since a pooled shot
    /// may still hold the counts of its last flight. Yaw 0 flies along +Z and 90 along +X.
    /// </summary>
    static BattleBase Fire(BattleWorld w, EntityBase shooter, Vector3 at, float yaw, int bounces = 0, int through = 0, int ricochet = 0)
    {
        var b = BattleSystem.Instance!.GetOneBattle(BattleType.Linear, at, Rotation.Euler(0, yaw, 0), shooter, CommonSrc.BattleHero)!;
        b.SetAttribute(bounces, through, ricochet, false);
        b.Shoot();
        return b;
    }

    [Fact]
    public void OnlyABurningShotStreamsFlameAndAReusedShotStartsItsTrailsAfresh()
    {
        // The shot is returned at the end of each pass, so passes two and three get the same
        // object back. Burning, plain, burning shows the flame being switched off and then on
        // again.
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        w.Step();
        ParticleSystem Part(BattleBase b, string name) => b.Transform.Find(name)!.GameObject.GetComponent<ParticleSystem>()!;
        BattleBase? last = null;
        foreach (bool burn in new[] { true, false, true })
        {
            var b = BattleSystem.Instance!.GetOneBattle(BattleType.Linear, new Vector3(0, 0.7f, 1.5f), Rotation.Euler(0, 90, 0), hero, CommonSrc.BattleHero)!;
            if (last is not null) Assert.Same(last, b); // the same pooled shot each time
            b.SetAttribute(0, 0, 0, burn);
            b.Shoot();
            // Read before any frame has run: on a reused shot, a count above 0 would be particles
            // left from its previous flight.
            Assert.Equal(0, Part(b, "Trail").ParticleCount);
            Assert.Equal(burn, Part(b, "FireTrail").GameObject.ActiveSelf);
            w.Step(10);
            Assert.True(Part(b, "Trail").ParticleCount > 0);
            if (burn) Assert.True(Part(b, "FireTrail").ParticleCount > 0);
            b.Recovery(false, false);
            w.Step();
            last = b;
        }
    }

    [Fact]
    public void TargetingPrefersTheNearestVisibleMonster()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        var near = w.Monster(20012, new Vector3(0, 0, 2.5f));
        var far = w.Monster(20012, new Vector3(2, 0, 4.5f));
        // This rock stands on the straight line to the near monster, 2 units away, so the visible
        // one about 4.5 units away wins.
        w.Rock(new Vector3(0, 0, 1.5f));
        w.Step();
        Assert.Same(far, EntitySystem.Instance.GetRecentMonster(0f));
        Assert.True(far.SelectEff!.ActiveSelf);
        Assert.False(near.SelectEff!.ActiveSelf);
        // The line from the hero to the far monster runs through (1, 2.5), so this rock hides it
        // too. The Step below must come before the target is read again.
        w.Rock(new Vector3(1f, 0, 2.5f));
        w.Rock(new Vector3(1.5f, 0, 3f));
        w.Step();
        Assert.Same(near, EntitySystem.Instance.GetRecentMonster(0f)); // none visible: the nearest living one
    }

    [Fact]
    public void AWallBounceReflectsAboutTheWallNormal()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        w.Wall(new Vector3(3f, 0, 3), new Vector3(1, 1, 10));
        w.Step();
        // At yaw 45 the shot moves equally along +X and +Z. The wall turns only the X part round,
        // giving -X and +Z, which is yaw 315.
        var b = Fire(w, hero, new Vector3(0, 0.7f, 2), 45f, bounces: 1);
        // The normal is already known here, before a frame has run: it is found at launch, not on
        // contact.
        Assert.Equal(new Vector3(-1, 0, 0), b.normalVec);
        // Catapult holds the bounces left. Stopping as it reaches 0 reads the heading straight
        // after the turn; 60 frames bound the wait.
        for (int i = 0; i < 60 && b.Catapult > 0; i++) w.Step();
        Assert.Equal(0, b.Catapult);
        Assert.Equal(315f, MathF.Round(Rotation.ToEuler(b.Transform.Rotation).Y));
        Assert.True(b.IsShoot);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_shot_meets_a_wall_at_its_solid_face_not_at_its_contact_band(int bounces)
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        var wall = w.Wall(new Vector3(3f, 0, 3), new Vector3(1, 1, 10)); // solid face at x 2.5
        var band = wall.AddComponent<BoxCollider>();
        // The band's near face is at x 3 - 0.86 = 2.14, so a shot that stopped there would have
        // its centre near 1.99.
        band.Size = new Vector3(1.72f, 1, 10.72f); // the maps' contact band: 0.36 past the faces
        band.IsTrigger = true;
        w.Step();
        var b = Fire(w, hero, new Vector3(0, 0.7f, 3), 90f, bounces: bounces);
        // NaN means not turned yet. If the shot never bounces it stays NaN, which fails the range
        // check below.
        float turnedAt = float.NaN;
        for (int i = 0; i < 60 && b.IsShoot && float.IsNaN(turnedAt); i++)
        {
            w.Step();
            if (bounces > 0 && b.Catapult == 0) turnedAt = b.Transform.Position.X;
        }
        float x = bounces > 0 ? turnedAt : b.Transform.Position.X;
        // The shot's circle (radius 0.15) is at the face within one frame's flight.
        Assert.InRange(x, 2.5f - 0.15f - b.Speed / 60f - 0.01f, 2.5f + 0.01f);
    }

    [Fact]
    public void PassThroughDecaysAndASpentShotReturnsOnce()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        hero.EntitySkill!.AddSkill(33001); // one pass, decay 3000
        var first = w.Monster(20012, new Vector3(0, 0, 3));
        var second = w.Monster(20012, new Vector3(0, 0, 5));
        // 1000 life keeps both monsters alive through the hit, so the exact loss can be read.
        first.Attr.Hp = first.Attr.MaxLife = second.Attr.Hp = second.Attr.MaxLife = 1000;
        w.Step();
        var b = Fire(w, hero, new Vector3(0, 0.7f, 1.5f), 0f, through: 1);
        w.Step(40);
        Assert.Equal(1000 - 30, first.Attr.Hp);
        // The decay is in ten-thousandths: 3000 takes 30% off the 30 dealt to the first monster,
        // leaving 21.
        Assert.Equal(1000 - 21, second.Attr.Hp);
        Assert.False(b.IsShoot);
        // The second hit has already returned the shot. This extra return must not queue it again,
        // or one object could be lent out twice.
        BattleSystem.Instance!.Recovery(b);
        Assert.Single(BattleSystem.Instance.bPool[BattleType.Linear]);
        var again = Fire(w, hero, new Vector3(0, 0.7f, 1.5f), 180f);
        Assert.Same(b, again); // reused, no new load
        Assert.Equal(1, BattleSystem.Instance.LoadedCount);
    }

    /// <summary>The pool's own count of shots out agrees with its shown children through lending, returns
    /// (twice over too), warming and the end of a room; a shot returned twice waits in its queue once.</summary>
    [Fact]
    public void ThePoolCountsTheShotsItLentAndQueuesEachReturnOnce()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        w.Step();
        var pool = BattleSystem.Instance!;
        var shots = Enumerable.Range(0, 5).Select(i => Fire(w, hero, new Vector3(-1 + i * 0.5f, 0.7f, 1.5f), 0f)).ToList();
        Assert.Equal((5, 5), (pool.Flying, w.Flying));
        shots[0].Recovery(false, false);
        pool.Recovery(shots[0]);
        shots[1].Recovery(false, false);
        Assert.Equal((3, 3), (pool.Flying, w.Flying));
        // The queue keeps the order of return, and the second return of shots[0] adds no entry.
        Assert.Equal([shots[0], shots[1]], pool.bPool[BattleType.Linear]);
        // Warm fills the queue up to 4 waiting shots rather than adding 4: two were waiting, so
        // two are made.
        pool.Warm(BattleType.Linear, CommonSrc.BattleHero, 4);
        Assert.Equal((3, 3, 4), (pool.Flying, w.Flying, pool.bPool[BattleType.Linear].Count));
        Assert.Same(shots[0], Fire(w, hero, new Vector3(0, 0.7f, 1.5f), 90f));
        Assert.Equal((4, 4), (pool.Flying, w.Flying));
        pool.RecoveryAll();
        Assert.Equal((0, 0), (pool.Flying, w.Flying));
        Assert.Equal(pool.bPool[BattleType.Linear].Count, pool.bPool[BattleType.Linear].Distinct().Count());
        // Five shots fired and two made by Warm give 7; the shot fired after Warm came from the
        // queue and added none.
        Assert.Equal(7, pool.bPool[BattleType.Linear].Count);
    }

    [Fact]
    public void AFastShotDoesNotTunnelAndLeavingTheRoomReturnsIt()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 0.5f));
        hero.AtkCtrl = null;
        hero.Attr.BattleSpeed = 30f;
        var m = w.Monster(20013, new Vector3(0, 0, 4)); // radius 0.3
        int hp = m.Attr.Hp;
        // A frame of 0.1 s would carry a shot at speed 30 over 3 units, five times the monster's
        // width of 0.6.
        Time.MaxDeltaTime = 0.1f;
        w.Step();
        var b = Fire(w, hero, new Vector3(0, 0.7f, 1f), 0f);
        w.Step(10);
        Assert.True(m.Attr.Hp < hp);
        // Nothing stands in this shot's way along +X, so only leaving the room can end it.
        var out1 = Fire(w, hero, new Vector3(2f, 0.7f, 1f), 90f);
        w.Step(20);
        Assert.False(out1.IsShoot);
        Assert.False(out1.GameObject.ActiveSelf);
        Assert.NotNull(b);
    }

    [Fact]
    public void ObstaclesComeFromTheirPool()
    {
        using var w = new BattleWorld();
        var a = w.Rock(new Vector3(1, 0, 1));
        Assert.Equal("Barrier", a.GameObject.Tag);
        EntitySystem.Instance.ClearRoom();
        Assert.False(a.GameObject.ActiveSelf);
        var b = w.Rock(new Vector3(-1, 0, 2));
        Assert.Same(a, b);
        // Still 1 after two requests: the second rock is the first one, shown again at its new
        // place.
        Assert.Equal(1, BarrierSystem.Instance!.LoadedCount);
        Assert.Equal(new Vector3(-1, 0, 2), b.Transform.LocalPosition);
        Assert.Equal("DamageBarrier", EntitySystem.Instance.LoadBarrier(30007, Vector3.Zero)!.GameObject.Tag);
        Assert.Null(BarrierSystem.Instance.GetOneBarrier(0, Vector3.Zero));
    }
}
