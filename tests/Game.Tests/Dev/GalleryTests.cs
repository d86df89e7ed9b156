/*
 * Opens the gallery page numbered Gallery.PageCount in a host without a window, runs it for 60
 * steps and then looks up its pieces by object name and component type. A log handler gathers
 * error messages meanwhile, so a piece that exists but logged an error still fails the test.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Dev;

/// <summary>The gallery's pages build and run on the shipped content without an error logged.</summary>
public sealed class GalleryTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_screen_pieces_page_builds_its_stage_grid_particles_and_pointer()
    {
        GameFixture.ResetGame();
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // Subscribed before the host exists, so errors logged while it is built and the page
        // installed count too. The event is static, hence the removal in the finally block.
        Log.Written += OnLog;
        try
        {
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false });
            Gallery.Install(host, Gallery.PageCount);
            host.Step(60);
            Assert.NotNull(GameObject.Find("RoleMode")?.GetComponent<ModelView>());
            var grid = GameObject.Find("EListBg")!;
            Assert.True(grid.Transform.ChildCount > 0);
            Assert.NotNull(GameObject.FindAll<SkeletonAnimation>().FirstOrDefault());
            Assert.Empty(errors);
        }
        finally { Log.Written -= OnLog; }
    }
}
