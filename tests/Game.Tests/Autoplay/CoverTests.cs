using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>
/// The bot against monsters behind cover, in the shipped room 2 (rocks at x ±1.5, z 3 and x ±0.5, z 4.5):
/// the places where runs stood still until the room's time ran out.
/// </summary>
public sealed class CoverTests
{
    static (BattleWorld World, EntityHero Hero) Room(string level, Vector3 heroAt, params (int Id, Vector3 At)[] monsters)
    {
        var w = new BattleWorld(3);
        var path = TableMgr.GetStreamResPath() + level;
        MapTableRead.FillGrid(DataTable.ParseValues(File.ReadAllBytes(path), level), level);
        var hero = RoomBuilder.Build()!;
        foreach (var m in EntitySystem.Instance.GetMonsterList.ToList()) m.Recovery(false);
        foreach (var (id, at) in monsters)
        {
            var m = w.Monster(id, at);
            m.Attr.MoveSpeed = 0f; // they hold their place behind the rocks
        }
        hero.Position = heroAt;
        hero.Attr.Hp = hero.Attr.MaxLife = 1_000_000;
        var canvas = Canvas.Create("Canvas");
        VirtualJoyStick.Create(canvas.Transform);
        AutoplayRuns.Attach(w.Host, 108);
        return (w, hero);
    }

    static long Life() => EntitySystem.Instance.GetMonsterList.Sum(m => (long)m.Attr.Hp);

    [Fact]
    public void Monsters_behind_rocks_with_the_way_round_past_another_monster_are_reached_and_hit()
    {
        // Seed 108's room: one monster just over the gap between the two middle rocks, one beside it.
        var (w, _) = Room("Level_1_2_1.json", new Vector3(0.7f, 0f, 2.8f), (20012, new Vector3(0f, 0f, 5.04f)), (20001, new Vector3(0.82f, 0f, 5.2f)));
        using (w)
        {
            long before = Life();
            for (int i = 0; i < 60 * 30 && Life() == before; i++) w.Step();
            Assert.True(Life() < before, "in 30 s the hero did not hit either monster");
        }
    }

    [Theory]
    [InlineData(1.5f, true)]   // the rock at x 1.5, z 3 stands between the shot and the hero
    [InlineData(0f, false)]    // the open middle: nothing stops it
    public void A_monster_shot_that_a_rock_stops_short_of_the_hero_is_no_danger(float x, bool covered)
    {
        var (w, hero) = Room("Level_1_2_1.json", new Vector3(x, 0f, 2.2f), (20012, new Vector3(x, 0f, 6.5f)));
        using (w)
        {
            var shooter = EntitySystem.Instance.GetMonsterList[0];
            var b = BattleSystem.Instance!.GetOneBattle(BattleType.Linear, new Vector3(x, 0.7f, 4f), Rotation.Euler(0, 180, 0), shooter, CommonSrc.BattleHero)!;
            b.SetAttribute(0, 0, 0, false);
            b.Shoot();
            var v = new SceneView();
            v.Read();
            var shot = Assert.Single(v.Hazards, h => !h.Body);
            if (covered)
            {
                // It meets the rock's top face (z 3.25) after 0.75 units.
                Assert.InRange(shot.Life * b.Speed, 0.7f, 0.8f);
                Assert.Equal(0f, Steering.Danger(v, Vector2.Zero));
            }
            else
            {
                Assert.True(float.IsPositiveInfinity(shot.Life) || shot.Life * b.Speed > 3f, $"life {shot.Life}");
                Assert.True(Steering.Danger(v, Vector2.Zero) > 0f, $"speed {b.Speed}");
            }
            Assert.NotNull(hero);
        }
    }
}
