using Xunit;

namespace Thumbstrike.Game.Tests;

public class RoomClearTests
{
    /// <summary>Builds the shipped room, freezes its monsters, and counts the frames until the hero's fire alone has removed them all.</summary>
    static (int frames, int shots) Clear(int seed)
    {
        using var w = new BattleWorld(seed);
        var path = TableMgr.GetStreamResPath() + "Level_1_1_1.json";
        MapTableRead.FillGrid(DataTable.ParseValues(File.ReadAllBytes(path), "Level_1_1_1.json"), "Level_1_1_1.json");
        var hero = RoomBuilder.Build()!;
        hero.Attr.Hp = hero.Attr.MaxLife = 1_000_000;
        // From its start cell both far monsters hide behind rocks (the hero would shoot the rocks for ever):
        // between and above the two front rocks it sees every monster.
        hero.Position = new System.Numerics.Vector3(0f, 0f, 3.5f);
        foreach (var m in EntitySystem.Instance.GetMonsterList)
        {
            var monster = (EntityMonster)m;
            monster._AI = null;
            monster.Attr.MoveSpeed = 0f;
        }
        Assert.Equal(3, EntitySystem.Instance.GetMonsterList.Count);
        for (int f = 1; f <= 60 * 60; f++)
        {
            w.Step();
            if (EntitySystem.Instance.GetMonsterList.Count == 0 && EntitySystem.Instance.GetDyingList.Count == 0)
                return (f, BattleSystem.Instance!.LoadedCount);
        }
        return (-1, 0);
    }

    [Fact]
    public void TheHerosFireAloneClearsAStillRoomTheSameWayForASeed()
    {
        var first = Clear(11);
        Assert.True(first.frames > 0, "the room was not cleared within a minute");
        Assert.Equal(first, Clear(11));
    }
}
