using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Level;

/// <summary>The shipped room frame holds the hero on a slow machine, whose frames are long and uneven.</summary>
public sealed class RoomCornerTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-corner-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        CrashReportSetup.Uninstall();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Frames of 1/38 s with one as long as the clock allows every seventh frame.</summary>
    sealed class SlowMachineHost : Host
    {
        int _n;
        public SlowMachineHost(HostSettings s) : base(s)
        {
            InputSource = new ScriptedInput();
            Screen.Width = s.ViewWidth;
            Screen.Height = s.ViewHeight;
        }
        public override bool CanRender => false;
        protected override float NextFrameSeconds() => ++_n % 7 == 0 ? Time.MaxDeltaTime : 1f / 38f;
        protected override void Present() { }
        public override bool SaveScreenshot(string file) => false;
    }

    [Fact]
    public void The_bot_fighting_the_boss_on_long_frames_never_leaves_the_room()
    {
        // Seed 1 walks the hero into the bottom-left corner at frame 1168, where the bottom wall stopped short
        // of the side wall and the hero was pushed out through the slit.
        GameFixture.ResetGame();
        using var host = new SlowMachineHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = 1 });
        QuickRun.Install(host, 1, 10);
        AutoplayRuns.Attach(host, 1);
        int inRoom = 0;
        for (int f = 0; f < 1500; f++)
        {
            host.Step();
            var hero = EntitySystem.Instance.Hero;
            if (!EngineObject.Exists(hero) || hero!.IsDead || GLogic.MaxX <= GLogic.MinX) continue;
            inRoom++;
            var p = hero.Position;
            Assert.True(p.X > GLogic.MinX - 0.3f && p.X < GLogic.MaxX + 0.3f && p.Z > GLogic.MinZ - 0.3f && p.Z < GLogic.MaxZ + 0.3f,
                $"frame {f}: the hero is outside the room at {p}");
        }
        Assert.True(inRoom > 1000, $"the hero was in the room for {inRoom} frames only");
    }
}
