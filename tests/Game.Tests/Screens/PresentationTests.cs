/*
 * Checks the pooled things drawn over a room: rising texts, life bars and particle effects. Each
 * kind has its own system with queues in bPool, keyed by text type, monster id or effect type; an
 * object goes back to its queue when it is done and is taken from there before another is loaded.
 * The tests therefore count loads or look into the queues, and step the world in between so that
 * objects can finish. Positions are checked by projecting world points through the game camera to
 * the canvas.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>Floating texts, health bars and effects on a real room: pooling, following, and the rules for
/// hiding and returning.</summary>
public sealed class PresentationTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static DemageText Texts => DemageText.getInstance();

    [Fact]
    public void Finished_texts_are_reused_so_a_second_round_loads_none()
    {
        _w.StartRun();
        ScreenWorld.Calm();
        // Time for texts already on screen to finish, so the count taken below starts from a
        // settled pool.
        _w.Step(40);
        var hero = ScreenWorld.Hero;
        int before = Texts.Loaded;
        // All 20 are alive at once, so none can reuse another and nearly all have to be loaded.
        for (int i = 0; i < 20; i++) Texts.GetOneText(RiseTextType.Damage, "-5", Color.White, 45, hero.Transform, DemageText.TextPath);
        int loaded = Texts.Loaded;
        Assert.InRange(loaded - before, 19, 20); // the room's own first hit may have left one idle
        _w.Step(40); // 0.5 s and a little
        Assert.True(Texts.bPool[RiseTextType.Damage].Count >= 20);
        for (int i = 0; i < 20; i++) Texts.GetOneText(RiseTextType.Damage, "-5", Color.White, 45, hero.Transform, DemageText.TextPath);
        // The second round is served from the queue, so the load count must not move at all.
        Assert.Equal(loaded, Texts.Loaded);
    }

    [Theory]
    [InlineData(255, 255, 255, "-35", "-35", false)]
    [InlineData(255, 102, 0, "-12", "<color=#FF6600>-12</color>", true)]
    [InlineData(255, 103, 0, "-12", "-12", false)] // near the orange is not the orange
    [InlineData(0, 255, 0, "+20", "+20", false)]
    public void Only_the_exact_orange_goes_through_colour_markup(byte r, byte g, byte b, string text, string shown, bool rich)
    {
        _w.StartRun();
        var color = Color.FromBytes(r, g, b, 255);
        var t = Texts.GetOneText(RiseTextType.Damage, text, color, 45, ScreenWorld.Hero.Transform, DemageText.TextPath)!;
        // The markup carries the colour as hex: 255, 102, 0 becomes FF6600. One step off in green,
        // 103, already takes the plain path.
        Assert.Equal(shown, t.m_Text!.Value);
        Assert.Equal(rich, t.m_Text.RichText);
        // Left out for the markup case, where the colour sits in the text and the label's own
        // colour is not what counts.
        if (!rich) Assert.Equal(color, t.m_Text.Color);
    }

    [Fact]
    public void A_text_of_no_kind_is_refused_and_two_texts_on_one_entity_land_apart()
    {
        _w.StartRun();
        int errors = Log.ErrorCount;
        Assert.Null(Texts.GetOneText(RiseTextType.None, "x", Color.White, 45, ScreenWorld.Hero.Transform, DemageText.TextPath));
        Assert.Equal(errors + 1, Log.ErrorCount);

        var a = Texts.GetOneText(RiseTextType.Damage, "-1", Color.White, 45, ScreenWorld.Hero.Transform, DemageText.TextPath)!;
        var b = Texts.GetOneText(RiseTextType.Damage, "-2", Color.White, 45, ScreenWorld.Hero.Transform, DemageText.TextPath)!;
        // The pairs are compared as a whole, so the two texts may share one coordinate as long as
        // the other differs.
        Assert.NotEqual((a.RiseX, a.RiseY), (b.RiseX, b.RiseY));
        foreach (var v in new[] { a.RiseX, a.RiseY, b.RiseX, b.RiseY }) Assert.InRange(v, -0.25f, 0.25f);
    }

    [Fact]
    public void A_text_stays_where_it_is_once_its_entity_is_gone_and_an_entity_without_anchor_is_followed_at_its_feet()
    {
        _w.StartRun();
        var monster = ScreenWorld.Calm()[0];
        var t = Texts.GetOneText(RiseTextType.Damage, "-9", Color.White, 45, monster.Transform, DemageText.TextPath)!;
        // The position is set while stepping, so one step must pass before it is read as the place
        // to keep.
        _w.Step();
        var rt = t.GetComponent<RectTransform>()!;
        var at = rt.CanvasPosition;
        monster.GameObject.Destroy();
        _w.Step(3);
        Assert.Equal(at, rt.CanvasPosition);

        // A pickup-like object with no "SliderPos": the text keeps to the object's own place.
        var bare = new GameObject("bare");
        bare.Transform.Position = new Vector3(1f, 0f, 3f);
        var up = Texts.GetOneText(RiseTextType.LevelUp, "Lv.2", Color.White, 45, bare.Transform, DemageText.TextPath)!;
        Assert.Null(up.inPoint);
        _w.Step();
        // Repeats the path of the text by hand: the object's position plus the random rise in the
        // world, projected to the screen, turned into canvas units, then moved by (-10, 40).
        var s = GLogic.MCamera!.WorldToScreenPoint(bare.Transform.Position + new Vector3(up.RiseX, up.RiseY, 0f));
        var expected = Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) + new Vector2(-10f, 40f);
        Assert.Equal(expected.X, up.GetComponent<RectTransform>()!.CanvasPosition.X, 2);
        Assert.Equal(expected.Y, up.GetComponent<RectTransform>()!.CanvasPosition.Y, 2);
    }

    /// <summary>
    /// Finds the bar by the monster it is bound to. Inactive bars are skipped, because a bar
    /// waiting in its queue may still refer to a monster; having no match throws, so a test fails
    /// here and not later on a null.
    /// </summary>
    static MonsterLifeFollow BarOf(EntityMonster m)
    {
        foreach (var c in UISystem.Instants!.SliderParent.Transform.Children)
            if (c.GameObject.GetComponent<MonsterLifeFollow>() is { } bar && bar.MonsterEntity == m && c.GameObject.ActiveSelf) return bar;
        throw new InvalidOperationException("no bar for the monster");
    }

    [Fact]
    public void A_monster_bar_follows_its_monster_and_goes_back_to_its_queue_in_the_blow_that_empties_it()
    {
        _w.StartRun();
        var monster = ScreenWorld.Calm()[0];
        var bar = BarOf(monster);
        var rt = bar.GetComponent<RectTransform>()!;
        _w.Step();
        float x0 = rt.CanvasPosition.X;
        var cam = GLogic.MCamera!;
        var p = monster.Position + bar.offset;
        // Works out how far one world unit along X moves the bar on the canvas. Both points
        // include the bar's offset, as the projection depends on where the point lies.
        float dx = Canvas.ScreenToCanvas(new Vector2(cam.WorldToScreenPoint(p + Vector3.UnitX).X - cam.WorldToScreenPoint(p).X, 0)).X;
        monster.Position += Vector3.UnitX;
        _w.Step();
        Assert.Equal(x0 + dx, rt.CanvasPosition.X, 2);

        monster.BeDamage(1, false, false, DamageType.Normal, false);
        // The cast comes before the division; two whole numbers would give 0 for any wounded
        // monster.
        Assert.Equal((float)monster.Attr.Hp / monster.Attr.MaxLife, bar.slider!.Value, 4);

        // Null stands for a handler that never ran, which Assert.False rejects as well, so a
        // missing event cannot pass for a hidden bar.
        bool? activeInBlow = null;
        bool queuedInBlow = false;
        void Check(EntityBase e)
        {
            activeInBlow = bar.GameObject.ActiveSelf;
            queuedInBlow = MonsterLifeSystem.Instance!.bPool[monster.TypeID].Contains(bar);
        }
        EventManage.MonsterBeHurt += Check; // runs after the bar's own handler
        // Exactly the life left, so this blow kills; both values are taken inside it, with no step
        // in between, to show that the bar does not wait for a later frame.
        monster.BeDamage(monster.Attr.Hp, false, false, DamageType.Normal, false);
        Assert.False(activeInBlow);
        Assert.True(queuedInBlow);
    }

    [Fact]
    public void A_bar_for_monster_id_zero_is_refused()
    {
        _w.StartRun();
        int errors = Log.ErrorCount;
        Assert.Null(MonsterLifeSystem.Instance!.GetOneMonsterHPBar(0, ScreenWorld.Calm()[0]));
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    [Fact]
    public void The_hero_bar_adds_the_gear_and_talent_life_once_per_showing_and_hides_at_death()
    {
        // Set before the run starts, because the extra life is added when the hero's bar first
        // shows. 30 from gear and 20 from talents give the 50 expected below.
        AttachAttri.EquipAttri = static () => new EntityAttribute { MaxLife = 30 };
        AttachAttri.TalentAttri = static () => new EntityAttribute { MaxLife = 20 };
        _w.StartRun();
        var hero = ScreenWorld.Hero;
        int baseLife = TableMgr.RoleBassDataSetting.GetInt(CommonSrc.HeroLeve, "Hp");
        Assert.Equal(baseLife + 50, hero.Attr.MaxLife);
        var bar = UISystem.Instants!.SliderParent.Transform.Find(CommonSrc.HeroLifeBar)!.GameObject.GetComponent<LifeFollow>()!;
        Assert.Equal(Numbers.Of(hero.Attr.Hp), bar.CurLift!.Value);

        // Each enabling gives it again, at full life.
        bar.GameObject.SetActive(false);
        // Hiding and showing counts as a new showing: another 50 is added, which makes 100 over
        // the base, and the hero is healed to the new maximum.
        bar.GameObject.SetActive(true);
        Assert.Equal(baseLife + 100, hero.Attr.MaxLife);
        Assert.Equal(hero.Attr.MaxLife, hero.Attr.Hp);
        Assert.Equal(1f, bar.slider!.Value);

        // Every room shows the bar again; an already shown bar adds nothing.
        ScreenWorld.Levels.EnterNextLevel();
        _w.Step(70);
        _w.WaitForRoom();
        // Entering a room does not switch the bar off first, so the total stays at 100 over the
        // base instead of growing to 150.
        Assert.Equal(baseLife + 100, hero.Attr.MaxLife);

        // Invincibility and the time of the last hit can both make a blow miss; clearing the one
        // and putting the other infinitely far back lets the next damage count.
        hero.IsInvincible = false;
        hero.TriggerHitTime = float.NegativeInfinity;
        hero.BeDamage(10, false, false, DamageType.Normal, true);
        Assert.Equal((float)hero.Attr.Hp / hero.Attr.MaxLife, bar.slider!.Value, 4);
        // Takes exactly what is left, so the hero dies, and the bar has to write 0 before it
        // hides.
        hero.BeDamage(hero.Attr.Hp, false, false, DamageType.Normal, true);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal("0", bar.CurLift.Value);
    }

    [Fact]
    public void An_effect_is_played_at_the_point_raised_a_little_and_reused_once_its_particles_stop()
    {
        _w.StartRun();
        // The strategist's effect: nothing else in this room asks for it.
        var fx = EffectSystem.Instance!;
        // Without a queue for this type the first request has to load an object, whatever was
        // played before.
        fx.bPool.Remove(EffectType.CrazyEff);
        // Counts the effect objects under the pool by name, playing or idle, so the number grows
        // only when one is loaded.
        int Heroes() => fx.pool.Transform.Children.Count(c => c.GameObject.Name == "CrazyEffect");
        int loaded = Heroes();
        Assert.Null(fx.GetOneEffect(EffectType.None, Vector3.Zero, "Effect/CrazyEffect"));
        var first = fx.GetOneEffect(EffectType.CrazyEff, new Vector3(1f, 0f, 2f), "Effect/CrazyEffect")!;
        Assert.Equal(new Vector3(1f, 0.1f, 2f), first.Transform.Position);
        var during = fx.GetOneEffect(EffectType.CrazyEff, Vector3.Zero, "Effect/CrazyEffect")!;
        Assert.NotSame(first, during); // still playing: a second object
        _w.Step(90);
        Assert.False(first.GameObject.ActiveSelf);
        // Both stopped (in either order: their particles live a random while) and wait in the queue.
        Assert.Equal(new HashSet<EffectBase> { first, during }, fx.bPool[EffectType.CrazyEff].ToHashSet());
        // Both objects are idle now, so a third request takes one of them and the total stays at
        // two loads.
        var again = fx.GetOneEffect(EffectType.CrazyEff, Vector3.Zero, "Effect/CrazyEffect")!;
        Assert.Contains(again, new[] { first, during });
        Assert.Equal(loaded + 2, Heroes());
    }
}
