using System.Numerics;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.AI;
using Xunit;

namespace Thumbstrike.Game.Tests.Level;

/// <summary>When a room counts as clear, and where a split lands when its range is off the room.</summary>
public sealed class RoomClearRulesTests
{
    [Fact]
    public void A_splitting_monster_in_its_death_clip_keeps_the_room_from_being_clear()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 1));
        var boss = w.Monster(20006, new Vector3(0, 0, 4));
        var registry = EntitySystem.Instance;
        registry.MonsterDying(boss); // its death clip has started: it has left the living list
        Assert.Empty(registry.GetMonsterList);
        Assert.False(registry.MonsterAllDead());
        boss.Recovery(true); // the clip ends: the copies appear
        Assert.NotEmpty(registry.GetMonsterList);
        Assert.False(registry.MonsterAllDead());

        var plain = w.Monster(20001, new Vector3(1, 0, 4));
        foreach (var m in registry.GetMonsterList.ToList()) registry.MonsterDying(m);
        Assert.False(registry.MonsterAllDead()); // the copies still split
        foreach (var m in registry.GetDyingList.ToList()) if (m != plain) m.GameObject.Destroy();
        Assert.True(registry.MonsterAllDead()); // a plain monster's death clip does not hold the room
    }

    [Fact]
    public void A_range_wholly_off_the_room_places_the_copy_on_its_parent()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 1));
        var m = w.Monster(20006, new Vector3(1, 0, 3));
        m.RandomPos(0f, 1f, true, 10); // a good x first
        int errors = Log.ErrorCount;
        m.RandomPos(20f, 21f, false, 10); // then a z range beyond the far wall
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Equal(m.Position.X, m.RandX);
        Assert.Equal(m.Position.Z, m.RandZ);
    }
}
