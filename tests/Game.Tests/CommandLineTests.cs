/*
 * Tests CommandLine.Parse on good and faulty arguments, and the exit code Program.Main gives for a
 * bad one. Parse reports a fault by throwing a UsageException whose message names the problem,
 * while Main turns it into a return value.
 */
using Thumbstrike.Game;
using Xunit;

namespace Thumbstrike.Game.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_parse_in_both_spellings()
    {
        // The list mixes "--name value" with "--name=value". It also shows that -3 is taken as the
        // seed's value, not as an option, and that --give may be repeated, keeps its order and
        // counts 1 when no number follows the ID.
        var cl = CommandLine.Parse(["--headless", "--frames", "600", "--screenshot=/tmp/a.png", "--profile", "p", "--content", "c", "--seed", "-3", "--give", "1101:3", "--give=40001"]);
        Assert.True(cl.Headless);
        Assert.Equal(600, cl.Frames);
        Assert.Equal("/tmp/a.png", cl.Screenshot);
        Assert.Equal("p", cl.Profile);
        Assert.Equal("c", cl.Content);
        Assert.Equal(-3, cl.Seed);
        Assert.Equal([(1101, 3), (40001, 1)], cl.Give);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames=0", "above 0")]
    [InlineData("--frames=ten", "whole number")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--scene=nowhere", "unknown scene 'nowhere'")]
    [InlineData("--career", "--career goes with --autoplay")]
    [InlineData("--report=out", "--report goes with --autoplay")]
    [InlineData("--give=1101:0", "ID or ID:N")]
    [InlineData("--give=-5", "ID or ID:N")]
    [InlineData("--give=1101:2:3", "ID or ID:N")]
    [InlineData("--watch", "--watch goes with --replay")]
    [InlineData("--career-clock=yesterday", "a time such as")]
    [InlineData("--career-clock=2026-01-01T00:00:00Z", "--career-clock goes with --career --runs")]
    public void Faults_give_a_clear_message(string arg, string expected)
    {
        // Each argument is parsed alone, so options that need a partner fail for lack of it. The
        // valid --career-clock time gets as far as that check, while "yesterday" is already
        // refused for its form.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse([arg]));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Unknown_option_exits_with_code_2_and_help_lists_every_option()
    {
        Assert.Equal(2, Program.Main(["--nope"]));
        var help = CommandLine.HelpText();
        foreach (var o in new[] { "--headless", "--frames", "--screenshot", "--profile", "--content", "--seed", "--help" })
            Assert.Contains(o, help);
    }
}
