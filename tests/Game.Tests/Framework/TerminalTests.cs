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
        Console.SetError(terminal);
        Log.Written += Listen;
        try
        {
            using var w = new BattleWorld();
            var hero = w.Hero(new Vector3(0, 0, 1));
            var m = EntitySystem.Instance.LoadMonster(20008, new Vector3(0, 0, 5))!; // script AI1003
            m.Attr.Hp = m.Attr.MaxLife = 100000;
            hero.EntitySkill!.AddSkill(21001); // more maximum life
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
}
