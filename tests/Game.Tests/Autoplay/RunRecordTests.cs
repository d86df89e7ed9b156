/*
 * Checks the run record against events the test causes itself, so each expected figure is known
 * beforehand. The first test scripts two rooms, with Watcher feeding the statistics each frame,
 * then parses the JSON report. The other two drive a RunRecord directly, for its allocations and
 * for its silence after Stop. A record hears hits through the static EventManage callbacks, so
 * Listen has to come before the hits and Stop after them.
 */
using System.Text.Json;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>The run report's record of a scripted run of two rooms of chapter 1: every figure is set by the script.</summary>
public sealed class RunRecordTests : IDisposable
{
    /// <summary>
    /// Holds the game world for one test; each test begins with its StartRun, which has to come
    /// before the hero or the monsters are used.
    /// </summary>
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Looks at the run once a frame, before the game's updates, as the bot does.</summary>
    sealed class Watcher : Component
    {
        /// <summary>
        /// Has to be set before the first step, since Update uses it without a null check.
        /// </summary>
        public RunStats Stats = null!;
        public readonly SceneView View = new();

        protected internal override void Update()
        {
            // The order matters: Tick gets the view as the previous frame left it, Read refreshes
            // it, and Watch gets the new state.
            Stats.Tick(View);
            View.Read();
            Stats.Watch(View);
        }
    }

    /// <summary>A hit of <paramref name="attack"/> life from a monster on a hero with no defence.</summary>
    static void MonsterHits(EntityMonster m, int attack)
    {
        var hero = ScreenWorld.Hero;
        // With the reductions at zero the life lost equals the attack, so 50 in the script is 50
        // in the report.
        hero.Attr.BattleExemptVal = hero.Attr.BattleExemptRate = hero.Attr.ExemptRate = 0;
        // Puts the last hit infinitely far back, so the time since an earlier hit cannot affect
        // this one.
        hero.TriggerHitTime = float.NegativeInfinity;
        m.Attr.Atk = attack;
        EntitySystem.BattleDamage(m, hero, false, 1f);
    }

    [Fact]
    public void Two_rooms_give_their_time_damage_by_kind_kills_skills_loot_and_the_killer()
    {
        _w.StartRun();
        var monsters = ScreenWorld.Calm();
        Assert.True(monsters.Count >= 2, "room 1 of chapter 1 needs two monsters for this script");
        var stats = new RunStats();
        // Listening starts before the first step, so no hit of the script goes unheard.
        stats.Record.Listen();
        var watcher = new GameObject("RecordWatch");
        // The watcher must outlive the change to room 2, or the second room's frames would not be
        // counted.
        watcher.DontDestroyOnLoad();
        watcher.AddComponent<Watcher>().Stats = stats;

        // Room 1: five seconds, a monster's hit of 50, a spike's 30, one kill, and a skill from the reels' second reel.
        _w.Step(60);
        var hero = ScreenWorld.Hero;
        int kind1 = monsters[0].TypeID;
        MonsterHits(monsters[0], 50);
        // The last argument is what differs from the blow to the monster below; this damage has no
        // monster behind it and is expected under "trap".
        hero.BeDamage(30, false, false, DamageType.Normal, true);
        // One point more than its remaining life kills the monster whatever its level or kind.
        monsters[1].BeDamage(monsters[1].Attr.Hp + 1, false, false, DamageType.Normal, false);
        var reels = ScreenWorld.UI.OpenUI<SkillSelectUI>(SkillScreens.SkillSelect, null)!;
        // Starts at the 60 frames already stepped. The cap of 290 leaves at least 10 frames for
        // the screen to close before the room's 300 are up.
        int framesInRoom1 = 60;
        for (; framesInRoom1 < 290 && reels.IsRoll; framesInRoom1++) _w.Step();
        Assert.False(reels.IsRoll);
        // Read before the press, while the screen still holds the three skills on offer.
        int[] offered = [reels.BtnSkillList1Id, reels.BtnSkillList2Id, reels.BtnSkillList3Id];
        reels.Press(2);
        // Tops the room up to exactly 300 frames however long the reels rolled: if they stop at
        // frame 160, 140 more follow. That is the 5.0 seconds expected below.
        _w.Step(300 - framesInRoom1);
        Assert.False(reels.Rendener);

        // Room 2: a monster's lethal hit.
        var room2Start = stats.Frames;
        _w.GoTo(2);
        var second = ScreenWorld.Calm()[0];
        _w.Step(30);
        int kind2 = second.TypeID;
        // The hit is 100 more than this, yet the report must show only the life the hero really
        // had left.
        int life = hero.Attr.Hp;
        MonsterHits(second, life + 100);
        Assert.True(hero.IsDead);
        // One more frame lets the watcher see the dead hero before the figures are taken.
        _w.Step();
        // Counted rather than fixed, because any frames that GoTo itself steps belong to the total
        // too.
        int framesInRoom2 = stats.Frames - room2Start;
        // No judge watches this run, so the test sets the end itself.
        stats.End = RunEnd.Death;
        // Replaces whatever really dropped with known amounts: 1000 counts as gold, 30003 as gear
        // and 40001 as materials. This has to happen before Finish.
        DropSystem.Instance!.LevelDropDic.Clear();
        DropSystem.Instance.LevelDropDic[1000] = 120;
        DropSystem.Instance.LevelDropDic[30003] = 1;
        DropSystem.Instance.LevelDropDic[40001] = 2;
        stats.Record.Stop();
        stats.Record.Finish(stats.Kills);

        using var doc = JsonDocument.Parse(stats.Record.ToJson("runs", 1, 42, stats, 0));
        var r = doc.RootElement;
        Assert.Equal(42, r.GetProperty("seed").GetInt32());
        Assert.Equal("death", r.GetProperty("end").GetString());
        Assert.Equal(kind2.ToString(), r.GetProperty("killer").GetString());
        Assert.Equal(2, r.GetProperty("roomsReached").GetInt32());
        var rooms = r.GetProperty("rooms");
        Assert.Equal((1, 1), (rooms[0].GetProperty("chapter").GetInt32(), rooms[0].GetProperty("room").GetInt32()));
        Assert.Equal(5.0, rooms[0].GetProperty("seconds").GetDouble());
        Assert.Equal(1, rooms[0].GetProperty("kills").GetInt32());
        // Compares the whole dictionary, so damage filed under an unexpected kind fails as well.
        Assert.Equal(new Dictionary<string, int> { [kind1.ToString()] = 50, ["trap"] = 30 }, Damage(rooms[0]));
        Assert.Equal((1, 2), (rooms[1].GetProperty("chapter").GetInt32(), rooms[1].GetProperty("room").GetInt32()));
        Assert.Equal(Math.Round(framesInRoom2 / 60.0, 2), rooms[1].GetProperty("seconds").GetDouble());
        Assert.Equal(new Dictionary<string, int> { [kind2.ToString()] = life }, Damage(rooms[1]));

        var offer = Assert.Single(r.GetProperty("offers").EnumerateArray());
        Assert.Equal("levelup", offer.GetProperty("from").GetString());
        Assert.Equal(offered, offer.GetProperty("skills").EnumerateArray().Select(e => e.GetInt32()));
        // The second reel was pressed, which is index 1 of the offer.
        Assert.Equal(offered[1], offer.GetProperty("took").GetInt32());
        var taken = Assert.Single(r.GetProperty("taken").EnumerateArray());
        Assert.Equal((offered[1], 1, "levelup"), (taken.GetProperty("skill").GetInt32(), taken.GetProperty("room").GetInt32(), taken.GetProperty("from").GetString()));
        foreach (int id in offered) Assert.False(string.IsNullOrEmpty(r.GetProperty("skillNames").GetProperty(id.ToString()).GetString()));

        Assert.Equal((120, 1, 2), (r.GetProperty("gold").GetInt32(), r.GetProperty("gear").GetInt32(), r.GetProperty("materials").GetInt32()));
        Assert.Equal(CommonSrc.playerData.Lv, r.GetProperty("profile").GetProperty("level").GetInt32());
        Assert.Equal(CommonSrc.playerData.CoinNum, r.GetProperty("profile").GetProperty("gold").GetInt32());
    }

    /// <summary>
    /// Turns a room's damage object into a dictionary from the source's name, a monster's type id
    /// or "trap", to the life lost.
    /// </summary>
    static Dictionary<string, int> Damage(JsonElement room)
        => room.GetProperty("damage").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());

    [Fact]
    public void Watching_a_frame_and_hearing_hits_allocates_nothing_once_the_room_is_known()
    {
        _w.StartRun();
        var monster = ScreenWorld.Calm()[0];
        var record = new RunRecord();
        // Opens the room by hand, since no watcher does it here; the damage checked at the end is
        // filed under it.
        record.EnterRoom(1, 1, 0);
        EventManage.HeroBeHurt = null; // the hero's life bar listens too; only the record is measured
        record.Listen();
        var hero = ScreenWorld.Hero;
        // The hit as the battle reports it: the hero's life goes down, the hurt callback, then the hit callback.
        void Hit()
        {
            hero.Attr.Hp -= 5;
            EventManage.HeroBeHurt?.Invoke();
            EventManage.HitLanded?.Invoke(monster, hero, 5);
        }
        // Once round first: the first calls set things up once (the dictionary's entries, the runtime's own).
        for (int i = 0; i < 5; i++) { record.Frame(); Hit(); }
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            record.Frame();
            Hit();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        record.Stop();
        Assert.Equal(0, allocated);
        // The five warm-up hits count too: 65 hits of 5 make 325, which also proves that the
        // measured hits were really recorded.
        Assert.Equal(5 * 65, record.Rooms[0].Damage[monster.TypeID]);
    }

    [Fact]
    public void A_stopped_record_hears_nothing_more()
    {
        _w.StartRun();
        var monster = ScreenWorld.Calm()[0];
        var record = new RunRecord();
        record.EnterRoom(1, 1, 0);
        record.Listen();
        record.Frame();
        // The record has listened and seen a frame by now, so an empty damage table after the next
        // hit can only come from stopping.
        record.Stop();
        MonsterHits(monster, 40);
        Assert.Empty(record.Rooms[0].Damage);
        // Other listeners, such as the hero's life bar, may remain on this callback, so only
        // handlers belonging to a RunRecord are looked for.
        Assert.DoesNotContain(EventManage.HeroBeHurt?.GetInvocationList() ?? [], d => d.Target is RunRecord);
        // A delegate becomes null when its last handler is removed, so this shows that nobody is
        // left listening for hits.
        Assert.Null(EventManage.HitLanded);
    }
}
