using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.AI;

public sealed class ReboundTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-rebound-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public ReboundTests()
    {
        GameFixture.ResetGame();
        AudioManager.ResetForTests();
        _host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = 11 });
        GameBoot.RegisterScenes();
        GameFixture.LoadTables(_host);
        CommonSrc.Read();
        ConstStr.Instance.Read();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    void Room(int chapter, int ply)
    {
        var record = CommonSrc.playerData;
        record.TutorialLevel = false;
        record.CurChapter = record.MaxChapter = chapter;
        Core.Scenes.LoadScene(GameBoot.GameScene);
        _host.Step();
        EventManage.StageAction!(1);
        Wait();
        record.CurPlies = ply;
        LevelManage.getInstance().GetLevelTableMess(false);
        Wait();
    }

    void Wait()
    {
        for (int i = 0; i < 30 && LevelManage.getInstance().LoadPending; i++) _host.Step();
        _host.Step();
    }

    /// <summary>
    /// The boss and its copies in the shipped boss room (variant 1: pillars one cell in from the side
    /// walls at z 2 and 8), sent diagonally into a room corner or the pocket between a pillar and a wall.
    /// The walls' faces are at x ±3, z −0.17 and z 9.45. The boss itself does not fit between a pillar
    /// and a wall, so its cases start where it can walk.
    /// </summary>
    [Theory]
    [InlineData(20006, 1f, -1.0f, 8.6f, -1, 1)]     // top left: the top wall, then the pillar's top corner
    [InlineData(20006, 1f, 1.0f, 8.6f, 1, 1)]       // top right
    [InlineData(20006, 1f, -2.0f, 0.8f, -1, -1)]    // bottom left
    [InlineData(20006, 1f, 2.0f, 0.8f, 1, -1)]      // bottom right
    [InlineData(20009, 0.88f, 1.2f, 6.8f, 1, 1)]    // onto the top right pillar's corner
    [InlineData(20010, 0.66f, -2.55f, 3.4f, -1, -1)] // down the gap between a pillar and the left wall
    [InlineData(20011, 0.44f, 2.6f, 9.1f, 1, 1)]    // a small copy deep in the top right corner
    [InlineData(20011, 0.44f, -1.5f, 2.9f, -1, -1)] // onto the bottom left pillar's corner
    public void A_bouncing_boss_leaves_corners_and_pillars_without_a_warning(int id, float scale, float x, float z, int dx, int dz)
    {
        TableMgr.GameConfigSetting.Values["5"]!["Value"] = 1; // room variant 1
        Room(1, 10);
        foreach (var m in EntitySystem.Instance.GetMonsterList.ToList()) m.Recovery(false);
        var hero = EntitySystem.Instance.Hero!;
        hero.invincible = true;
        hero.allowAttacke = false;
        hero.Position = new Vector3(0f, 0f, 4.7f); // out of the way, between the pillars
        var boss = EntitySystem.Instance.LoadMonster(id, new Vector3(x, 0f, z))!;
        boss.Transform.LocalScale = new Vector3(scale);
        _host.Step(); // the script builds its tree in its first update
        var node = (AIMoveRebound)boss._AI!.behaviourList[0];
        node.MoveData.Direction = Vector3.Normalize(new Vector3(dx, 0f, dz));

        int warnings = 0;
        void Count(LogLevel level, string message) { if (message == "error trigger") warnings++; }
        Log.Written += Count;
        var start = boss.Position;
        float farthest = 0f;
        int still = 0, longestStill = 0;
        var cell = (0, 0);
        try
        {
            for (int f = 0; f < 60 * 6; f++)
            {
                _host.Step();
                var p = boss.Position;
                farthest = MathF.Max(farthest, Vector3.Distance(p, start));
                var c = ((int)MathF.Floor(p.X * 2f), (int)MathF.Floor(p.Z * 2f));
                still = c == cell ? still + 1 : 0;
                cell = c;
                longestStill = Math.Max(longestStill, still);
                var d = node.MoveData.Direction;
                Assert.True(MathF.Abs(MathF.Abs(d.X) - MathF.Abs(d.Z)) < 1e-3f, $"frame {f}: direction {d} is no longer diagonal");
            }
        }
        finally { Log.Written -= Count; }
        Assert.Equal(0, warnings);
        Assert.True(farthest > 3f, $"the monster got only {farthest} from where it started");
        // Crossing a half-unit cell at its speed takes well under half a second.
        Assert.True(longestStill < 30, $"the monster stayed {longestStill} frames in one place");
    }
}
