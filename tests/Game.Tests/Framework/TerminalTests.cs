/*
 * Checks which log lines reach the terminal, by putting a StringWriter in place of Console.Error.
 * One test runs a real battle and expects its notes in the log but not on the terminal; the others
 * check the verbose setting and the mapping of the windowing library's levels. Console.Error and
 * the log's settings belong to the whole process, so they are put back in finally blocks even when
 * an assert fails.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

/// <summary>The game's running notes go to the log, not to the player's terminal.</summary>
public sealed class TerminalTests
{
    [Fact]
    public void Notes_of_the_battle_reach_the_log_at_info_and_never_the_terminal()
    {
        var terminal = new StringWriter();
        var original = Console.Error;
        var infos = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Info) infos.Add(message); }
        // Swapped before the world is built, so that lines written during its start are caught
        // too.
        Console.SetError(terminal);
        Log.Written += Listen;
        try
        {
            using var w = new BattleWorld();
            var hero = w.Hero(new Vector3(0, 0, 1));
            var m = EntitySystem.Instance.LoadMonster(20008, new Vector3(0, 0, 5))!; // script AI1003
            // Enough life to outlast the hits below, so the monster's script keeps running.
            m.Attr.Hp = m.Attr.MaxLife = 100000;
            hero.EntitySkill!.AddSkill(21001); // more maximum life
            // 360 steps with a hit on every tenth, which makes 36 hits.
            for (int i = 0; i < 60 * 6; i++)
            {
                if (i % 10 == 0) EntitySystem.BattleDamage(hero, m, false, 1f);
                w.Step();
            }
        }
        finally
        {
            Log.Written -= Listen;
            Console.SetError(original);
        }
        Assert.Contains("AI 1003 OnStart", infos);
        Assert.Contains(infos, s => s.StartsWith("最大生命值++++", StringComparison.Ordinal));
        Assert.Equal("", terminal.ToString());
    }

    [Theory]
    [InlineData(false, "[WARN] w|[ERROR] e")]
    [InlineData(true, "[INFO] i|[WARN] w|[ERROR] e")]
    public void The_terminal_shows_warnings_and_errors_and_with_verbose_info_lines_too(bool verbose, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("thumbstrike-terminal-");
        var terminal = new StringWriter();
        var original = Console.Error;
        Console.SetError(terminal);
        try
        {
            // The inner block disposes the host before the log file is read and the folder
            // deleted.
            using (var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir.FullName), Verbose = verbose }))
            {
                Log.Info("i");
                Log.Warning("w");
                Log.Error("e");
            }
            // Cuts whatever stands before the first bracket, so the comparison rests on level and
            // text alone.
            var shown = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l[(l.IndexOf('[') )..].Trim());
            Assert.Equal(expected, string.Join("|", shown));
            // The log file has every line, whatever the terminal shows.
            var file = File.ReadAllText(UserPaths.ForProfile(dir.FullName).LogFile);
            Assert.Contains("[INFO] i", file);
            Assert.Contains("[ERROR] e", file);
        }
        finally
        {
            Console.SetError(original);
            // The level is static and a verbose run lowers it; left so, later tests would print
            // info lines.
            Log.StandardErrorLevel = LogLevel.Warning;
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Null means the line has no level in the game's log. Fatal has no level of its own there and
    /// is reported as an error.
    /// </summary>
    [Theory]
    [InlineData(0, null)]  // all
    [InlineData(1, null)]  // trace
    [InlineData(2, null)]  // debug
    [InlineData(3, LogLevel.Info)]
    [InlineData(4, LogLevel.Warning)]
    [InlineData(5, LogLevel.Error)]
    [InlineData(6, LogLevel.Error)] // fatal
    public void The_windowing_library_s_lines_keep_their_level_in_the_game_s_log(int raylibLevel, LogLevel? expected)
        => Assert.Equal(expected, RaylibLog.LevelOf(raylibLevel));
}
