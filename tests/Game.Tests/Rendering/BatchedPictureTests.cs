using Raylib_cs;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Rendering;

/// <summary>
/// The busy room (monsters, hundreds of shots, outlines, shadows, the battle screen) drawn twice in
/// the same frame: once batched, once with a draw of its own for every piece, hull and shadow. The two
/// pictures agree pixel by pixel, within a small tolerance for the rounding of the two programs.
/// </summary>
public sealed class BatchedPictureTests
{
    // A pixel differs when one of its channels is off by more than this; so few may differ.
    const int ChannelTolerance = 24;
    const double MaxDifferingShare = 0.002;

    [Fact]
    public void Batched_frame_matches_the_frame_drawn_piece_by_piece()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        string dir = Path.Combine(Path.GetTempPath(), "thumbstrike-batch-" + Guid.NewGuid().ToString("N"));
        GameFixture.ResetGame();
        try
        {
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(Path.Combine(dir, "profile")), LogToFile = false, Seed = 1 }, enableRendering: true);
            Assert.True(BusyRoom.Enter(host, 1), "the busy room was not built");
            string batched = Path.Combine(dir, "batched.png"), single = Path.Combine(dir, "single.png");
            RenderWorld.Batching = true;
            Assert.True(host.SaveScreenshot(batched));
            var counts = RenderStats.LastFrame;
            RenderWorld.Batching = false;
            Assert.True(host.SaveScreenshot(single));
            var plain = RenderStats.LastFrame;

            Assert.True(counts.DrawCalls * 5 < plain.DrawCalls, $"batched {counts.DrawCalls} draws, piece by piece {plain.DrawCalls}");
            var (differing, total) = Compare(batched, single);
            Assert.True(differing <= total * MaxDifferingShare, $"{differing} of {total} pixels differ by more than {ChannelTolerance}");
        }
        finally
        {
            RenderWorld.Batching = true;
            GameFixture.ResetGame();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static unsafe (int Differing, int Total) Compare(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            int n = ia.Width * ia.Height, differing = 0;
            for (int i = 0; i < n; i++)
            {
                var p = ca[i];
                var q = cb[i];
                if (Math.Abs(p.R - q.R) > ChannelTolerance || Math.Abs(p.G - q.G) > ChannelTolerance || Math.Abs(p.B - q.B) > ChannelTolerance) differing++;
            }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return (differing, n);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
