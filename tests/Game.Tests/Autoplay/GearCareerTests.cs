/*
 * Plays a five-run career on one profile, notes the gear, talents and gold it ends with, then
 * checks that the same values come back from disk. They are read back twice: through a new host on
 * the same folder after a full reset, and again after a soft reboot. The first host must be
 * disposed before the second opens the profile.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>A career's bot uses the gear and talent screens between runs, and the profile on disk holds
/// what the screens left.</summary>
public sealed class GearCareerTests : IDisposable
{
    /// <summary>
    /// Both hosts open this same folder, which is what carries the profile from one to the other.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-gear-career-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        CrashReportSetup.Uninstall();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Between_runs_the_bot_wears_strengthens_fuses_and_buys_talents_and_the_profile_keeps_it()
    {
        GameFixture.ResetGame();
        var output = new StringWriter();
        // Declared outside the using block because they are compared after the first host is gone.
        string worn, bagIds;
        int grade, coins;
        using (var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = 1 }))
        {
            GameBoot.Install(host);
            int code = AutoplayRuns.RunCareer(host, 5, 1, output, frameClock: true);
            Assert.True(code == 0, output.ToString());
            Assert.Equal(0, ExceptionCounter.Count);
            var bag = LocalModelSys.Instance.Get<Bag>("Bag")!;
            worn = Worn(bag);
            // Joins the items as id/level in bag order, so a changed order after loading fails the
            // test just as a lost item would.
            bagIds = string.Join(",", bag.Equips.Select(e => e.Id + "/" + e.StrengthenLevel));
            grade = LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!.TalentGrade;
            coins = CommonSrc.playerData.CoinNum;
        }
        // One career has to exercise all four actions; the run's printed output is the failure
        // message, to show what the bot did instead.
        Assert.True(GearTaps.Worn > 0 && GearTaps.Strengthened > 0 && GearTaps.Fused > 0 && GearTaps.Bought > 0, output.ToString());
        // Holds only if the profile starts at grade 0 and each purchase raises it by exactly one.
        Assert.Equal(GearTaps.Bought, grade);
        Assert.NotEqual("", worn);

        // A new process reads the same gear, talents and gold back from the store.
        GameFixture.ResetGame();
        // No bot plays here, so no seed is given; the tables are loaded first and the saved
        // profile is read after them.
        using var again = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false });
        GameFixture.LoadTables(again);
        CommonSrc.Read();
        var read = LocalModelSys.Instance.Get<Bag>("Bag")!;
        Assert.Equal(worn, Worn(read));
        Assert.Equal(bagIds, string.Join(",", read.Equips.Select(e => e.Id + "/" + e.StrengthenLevel)));
        Assert.Equal(grade, LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!.TalentGrade);
        Assert.Equal(coins, CommonSrc.playerData.CoinNum);

        // The settings' restart reads it once more, into fresh models, with the same result.
        GameReset.SoftReboot();
        // The models are fetched from LocalModelSys again below rather than reusing the variable
        // read, which was obtained before the reboot.
        CommonSrc.Read();
        Assert.Equal(worn, Worn(LocalModelSys.Instance.Get<Bag>("Bag")!));
        Assert.Equal(grade, LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!.TalentGrade);
    }

    /// <summary>
    /// Lists slots 1 to 4 in order as id/level, with "-" for an empty one, so an item moving to
    /// another slot changes the text. Items in slots 1 and 3 alone could give "1301/1 - 3101/2 -".
    /// </summary>
    static string Worn(Bag bag) => string.Join(" ", Enumerable.Range(1, 4).Select(s => bag.WearEquips.GetValueOrDefault(s) is { } e ? e.Id + "/" + e.StrengthenLevel : "-"));
}
