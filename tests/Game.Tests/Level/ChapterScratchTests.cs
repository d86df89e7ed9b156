using Xunit;

namespace Thumbstrike.Game.Tests.Level;

/// <summary>A --chapter run plays on a scratch copy of the profile, in a process of its own.</summary>
public sealed class ChapterScratchTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-chapter-scratch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_chapter_run_leaves_the_profile_as_it_was_and_no_scratch_copy_behind()
    {
        var temp = Path.Combine(_dir, "tmp");
        var profile = Path.Combine(_dir, "profile");
        Directory.CreateDirectory(temp);
        Directory.CreateDirectory(profile);
        var prefs = Path.Combine(profile, "prefs.json");
        const string saved = """{"format": "thumbstrike-prefs", "version": 1, "values": {"CoinNum": 777, "TutorialStage": "false"}}""";
        File.WriteAllText(prefs, saved);

        // The scratch copy goes into the temporary folder, which the variable moves to one of the test's own.
        var run = await GameProcess.Run(GameProcess.Args($"--headless --chapter 1 --ply 2 --frames 60 --profile {profile}"), _dir,
            new Dictionary<string, string?> { ["TMPDIR"] = temp });
        Assert.True(run.Code == 0, run.ToString());
        Assert.Equal(saved, File.ReadAllText(prefs));
        Assert.Empty(Directory.GetFileSystemEntries(temp, "thumbstrike-run-*"));
    }
}
