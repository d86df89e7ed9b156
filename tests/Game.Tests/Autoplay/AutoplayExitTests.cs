using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Content;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>
/// The built-in player as the command line starts it, in a process of its own: every mode saves the
/// picture --screenshot asks for, and a run on content the game refuses or skips does not report success.
/// </summary>
public sealed class AutoplayExitTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-autoplay-exit-" + Guid.NewGuid().ToString("N"));

    public AutoplayExitTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    Task<GameProcess.Result> Game(string args) => GameProcess.Run(GameProcess.Args(args + " --profile " + Path.Combine(_dir, "profile")), _dir);

    [Theory]
    [InlineData("--autoplay --career --runs 1")]
    [InlineData("--autoplay --runs 1")]
    [InlineData("--headless --autoplay --frames 120")]
    public async Task Every_autoplay_mode_saves_its_last_frame_where_screenshot_says(string mode)
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "the picture is drawn through a hidden window, which needs a display");
        var shot = Path.Combine(_dir, "shots", "last.png");
        var run = await Game($"{mode} --seed 1 --screenshot {shot}");
        Assert.True(run.Code == 0, run.ToString());
        Assert.True(File.Exists(shot), "no picture\n" + run);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The view, in its portrait reference size.
        Assert.Equal((720, 1280), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    /// <summary>A damage to the shipped content: a table the loader refuses at start-up, or a monster row
    /// it skips in a room.</summary>
    static void Damage(ContentCopy copy, string damage)
    {
        if (damage == "refused at start-up") copy.Set("Monster.json", "20001", "HP", JsonValue.Create("x"));
        else copy.Edit("Monster.json", v => v.Remove("20001"));
    }

    [Theory]
    [InlineData("refused at start-up", "--headless --autoplay --frames 120", "the run failed", "网络错误 Monster.json: 20001: HP: ")]
    [InlineData("refused at start-up", "--autoplay --runs 1", "the runs failed", "seed 1: 网络错误 Monster.json: 20001: HP: ")]
    [InlineData("refused at start-up", "--autoplay --career --runs 1", "the run failed", "网络错误 Monster.json: 20001: HP: ")]
    [InlineData("skipped in a room", "--headless --autoplay --chapter 1 --ply 2 --frames 240", "the run failed", "Monster.json: 20001: row is missing: ")]
    public async Task Autoplay_on_content_the_game_refuses_or_skips_exits_1_and_says_why_on_stderr(string damage, string mode, string failed, string first)
    {
        using var copy = new ContentCopy();
        Damage(copy, damage);
        var run = await Game($"{mode} --seed 1 --content {copy.Root}");
        Assert.True(run.Code == 1, run.ToString());
        var last = run.ErrorLines[^1];
        Assert.StartsWith($"thumbstrike: {failed}: 1 error was logged (0 exceptions); the first", last);
        Assert.Contains(first, last);
        // The game plays on where it does for a player: the room without the monster it could not make.
        if (damage == "skipped in a room") Assert.Contains("run seed 1: chapter 1 room 2, ", run.Stdout);
    }
}
