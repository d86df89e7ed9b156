using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.AI;

/// <summary>
/// A picture of each monster kind in a small room, a few seconds into its script, saved as
/// "monster-ID.png" when THUMBSTRIKE_SHOTS names a folder and a display exists. Without them the test
/// still builds each room and runs the kind, and checks that the kind is alive and bound.
/// </summary>
public sealed class KindScreenshotTests
{
    [Theory]
    [InlineData(20001, 170)] // mid-hop
    [InlineData(20002, 250)]
    [InlineData(20003, 220)]
    [InlineData(20004, 200)]
    [InlineData(20005, 330)]
    [InlineData(20006, 200)]
    [InlineData(20007, 300)]
    [InlineData(20008, 230)]
    [InlineData(20012, 200)]
    [InlineData(20013, 200)]
    public void Kind_in_its_room(int id, int frames)
    {
        var dir = Environment.GetEnvironmentVariable("THUMBSTRIKE_SHOTS");
        string tmp = Path.Combine(Path.GetTempPath(), "thumbstrike-kind-" + Guid.NewGuid().ToString("N"));
        GameFixture.ResetGame();
        RoomCounters.ResetForTests();
        DemageText.ResetForTests();
        VirtualJoyStick.ResetForTests();
        using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(tmp), LogToFile = false, Seed = 7 },
            enableRendering: HeadlessHost.DisplayAvailable && !string.IsNullOrEmpty(dir));
        try
        {
            GameLayers.Define();
            var rt = new GameObject("tables").AddComponent<ReadTable>();
            rt.ReadAllTable();
            for (int i = 0; i < 200 && !rt.IsComplete; i++) host.Step();
            RoomSandbox.BuildScene("none");
            GameObject.Find("RoomLoader")?.Destroy();
            CommonSrc.playerData.CurChapter = 1;
            CommonSrc.playerData.CurPlies = 1;
            var grid = new int[13, 9];
            grid[9, 4] = id;
            TableMgr.SceneArray = grid;
            var hero = RoomBuilder.Build()!;
            hero.invincible = true;
            hero.allowAttacke = false;
            host.Step(frames);
            var m = EntitySystem.Instance.GetMonsterList.OfType<EntityMonster>().First(e => e.TypeID == id);
            Assert.NotNull(m._AI);
            Assert.False(m.IsDead);
            if (!string.IsNullOrEmpty(dir) && host.CanRender)
            {
                Directory.CreateDirectory(dir);
                host.RenderFrame();
                host.SaveScreenshot(Path.Combine(dir, $"monster-{id}.png"));
            }
        }
        finally
        {
            host.Dispose();
            GameFixture.ResetGame();
            try { Directory.Delete(tmp, true); } catch (IOException) { }
        }
    }
}
