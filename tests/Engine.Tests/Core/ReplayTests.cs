using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests;

/// <summary>Recording a host's frames and playing them back: input, frame lengths, clock reads and the
/// state hash come back as they went in, and a run that parts is caught at its frame.</summary>
public sealed class ReplayTests : IDisposable
{
    public void Dispose() => FrameTaps.Current = null;

    /// <summary>What the game under test saw each frame: the input, the time, the clock.</summary>
    static List<string> Trace(List<string> into, DateTime? clock)
    {
        string keys = string.Join(",", Input.Touches.Select(t => $"{t.Id}@{t.Position}"));
        into.Add($"{Time.FrameCount} {Time.DeltaTime:R} {Input.PointerPosition} {Input.PointerHeld} {Input.PointerTapped} {Input.KeyHeld(Key.A)} {Input.KeyPressed(Key.Space)} "
                 + $"{Input.PadHeld(PadButton.A)} {Input.PadAxisValue(PadAxis.LeftX):R} {Input.Wheel:R} {Input.Focused} [{keys}] {clock?.Ticks} {Screen.Width}x{Screen.Height}");
        return into;
    }

    /// <summary>A script that touches every kind of input, with frames of changing length.</summary>
    static void Script(ScriptedInput s)
    {
        s.At(2, i => i.PointerDown(new Vector2(100, 200)));
        s.At(3, i => i.PointerMove(new Vector2(110.5f, 190.25f)));
        s.At(4, i => { i.PointerUp(); i.KeyDown(Key.A); i.KeyTap(Key.Space); });
        s.At(5, i => { i.PadDown(PadButton.A); i.SetAxis(PadAxis.LeftX, -0.5f); i.Scroll(2f); });
        s.At(6, i => { i.KeyUp(Key.A); i.SetFocused(false); i.PointerTap(new Vector2(5, 6)); });
        s.At(7, i => { i.PadUp(PadButton.A); i.SetFocused(true); });
    }

    sealed class Variable(float[] lengths) : IFrameTap
    {
        int _i;
        public void Input(InputFrame frame) { }
        public float Seconds(float seconds) => lengths[_i++ % lengths.Length];
        public DateTime Clock(DateTime now) => now;
        public void EndFrame() { }
    }

    [Fact]
    public void Frames_played_back_give_the_game_what_the_recorded_ones_gave_it()
    {
        var seen = new List<string>();
        var clock = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        ReplayFile file;
        using (var t = new TestHost())
        {
            Script(t.Script);
            var rec = new ReplayRecorder(new ReplayFile { Seed = 7, Launch = "test", Args = ["a", "b"], Profile = "{}" });
            float[] lengths = [1 / 60f, 0.021f, 0.5f, 1 / 144f];
            for (int f = 0; f < 12; f++)
            {
                // The recorder sees the lengths the window gave: a tap in front of it feeds varying ones.
                var varying = new Variable([lengths[f % lengths.Length]]);
                FrameTaps.Current = new Chain(varying, rec);
                t.Step();
                // A clock read on some frames, none on others.
                DateTime? read = f % 3 == 0 ? FrameTaps.Clock(clock.AddSeconds(f)) : null;
                Trace(seen, read);
            }
            FrameTaps.Current = null;
            file = ReplayFile.FromBytes(rec.Snapshot("the end", "abc").ToBytes());
        }
        Assert.Equal(("test", 7, "{}", "the end", "abc", 12), (file.Launch, file.Seed, file.Profile, file.Summary, file.EndHash, file.FrameCount));
        Assert.Equal(["a", "b"], file.Args);

        var again = new List<string>();
        using (var t = new TestHost())
        {
            var player = new ReplayPlayer(file);
            bool finished = false;
            player.Finished = () => finished = true;
            FrameTaps.Current = player;
            for (int f = 0; f < 12; f++)
            {
                t.Step();
                // The replayed game reads the clock when the recorded one did, and gets the recorded time.
                DateTime? read = f % 3 == 0 ? FrameTaps.Clock(DateTime.UtcNow) : null;
                Trace(again, read);
            }
            Assert.True(finished);
            Assert.Equal(0, player.PartedAt);
        }
        Assert.Equal(seen, again);
    }

    /// <summary>Passes each call through two taps in turn (the first one's answer to the second).</summary>
    sealed class Chain(IFrameTap first, IFrameTap second) : IFrameTap
    {
        public void Input(InputFrame frame) { first.Input(frame); second.Input(frame); }
        public float Seconds(float seconds) => second.Seconds(first.Seconds(seconds));
        public DateTime Clock(DateTime now) => second.Clock(first.Clock(now));
        public void EndFrame() { first.EndFrame(); second.EndFrame(); }
    }

    [Theory]
    [InlineData("draw", 130)]   // a random draw the recording did not make
    [InlineData("clock", 75)]   // a read of the wall clock the recording did not make
    public void A_run_that_parts_from_its_recording_says_at_which_frame(string fault, int frame)
    {
        ReplayFile file;
        using (var t = new TestHost())
        {
            GameRandom.Seed(3);
            var rec = new ReplayRecorder(new ReplayFile());
            FrameTaps.Current = rec;
            for (int f = 0; f < 300; f++) { t.Step(); GameRandom.Range(0, 10); }
            file = rec.Snapshot();
        }
        Assert.True(file.Checkpoints.Count >= 4, "a checkpoint per game second");
        using (var t = new TestHost())
        {
            GameRandom.Seed(3);
            var player = new ReplayPlayer(file);
            FrameTaps.Current = player;
            for (int f = 1; f <= 300; f++)
            {
                t.Step();
                GameRandom.Range(0, 10);
                if (f == frame && fault == "draw") GameRandom.Range(0, 10);
                if (f == frame && fault == "clock") FrameTaps.Clock(DateTime.UtcNow);
            }
            Assert.NotEqual(0, player.PartedAt);
            // A clock read is caught at its frame; a stray draw by the next second's state hash.
            if (fault == "clock") Assert.Equal(frame + 1, player.PartedAt);
            else Assert.InRange(player.PartedAt, frame + 1, frame + 61);
        }
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'T', (byte)'S', (byte)'R', (byte)'E', (byte)'P', (byte)'L', (byte)'A', (byte)'Y', 9, 9, 9 })]
    public void A_file_that_is_no_replay_is_refused_with_its_name(byte[] bytes)
    {
        string path = Path.Combine(Path.GetTempPath(), "thumbstrike-bad-" + Guid.NewGuid().ToString("N") + ReplayFile.Extension);
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Load(path));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }
}
