/*
 * Uses reflection to find the delegate fields through which subsystems call one another, and
 * checks that each of three start-up routes fills them. The test nulls the fields, starts a
 * headless host by one route, steps it a frame and lists what is still null. A second install must
 * then leave equal delegates behind. The fields are static, so Dispose resets the game for
 * whatever test runs next.
 */
using System.Reflection;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

/// <summary>Every hook through which one subsystem reaches another is set by each way of starting the game.</summary>
public sealed class WiringTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-wiring-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        CrashReportSetup.Uninstall();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Public static delegates that are not hooks between subsystems: the event lists that listeners add
    // themselves to, and the clock and draw sources that tests replace.
    static readonly HashSet<string> s_notHooks = ["CommonSrc.UtcNow", "SkillWheelUI.NewRandom"];

    /// <summary>
    /// Readonly and const fields are left out because the test must be able to write null into
    /// whatever remains.
    /// </summary>
    static IEnumerable<FieldInfo> Hooks() => typeof(GameWiring).Assembly.GetTypes()
        .Where(t => t != typeof(EventManage) && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
        .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral)
        .Where(f => !s_notHooks.Contains(f.DeclaringType!.Name + "." + f.Name));

    public static TheoryData<string> StartUps => ["game", "room", "chapter"];

    [Theory]
    [MemberData(nameof(StartUps))]
    public void Every_hook_is_set_after_start_up_and_installing_again_changes_nothing(string startUp)
    {
        var hooks = Hooks().ToList();
        // Guards the reflection filter: if it matched nothing, the checks below would pass on an
        // empty list.
        Assert.Contains(hooks, f => f.Name == nameof(EntityHero.EnterNextRoom));
        GameFixture.ResetGame();
        // ResetGame has just installed the wiring, so without this clearing a route that sets
        // nothing would still pass.
        foreach (var f in hooks) f.SetValue(null, null);

        using (var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = 7 }))
        {
            switch (startUp)
            {
                case "game": GameBoot.Install(host); break;
                case "room": RoomSandbox.Install(host, "Level_1_1_1.json"); break;
                default: QuickRun.Install(host, 1, 0); break;
            }
            host.Step();
            var unset = hooks.Where(f => f.GetValue(null) is null).Select(f => f.DeclaringType!.Name + "." + f.Name).ToList();
            Assert.Empty(unset);

            var before = hooks.Select(f => f.GetValue(null)).ToList();
            GameWiring.Install();
            // Delegates are equal by target and method, so a handler added a second time would
            // show here.
            Assert.Equal(before, hooks.Select(f => f.GetValue(null)));
        }
    }
}
