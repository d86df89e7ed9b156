/*
 * Runs the real Program.Main inside the test process with every pairing of a faulty argument and a
 * run mode, and checks what it prints and returns. Faulty prepares the files for a fault and gives
 * its arguments, and Cases builds the pairs. Two further tests go below the command line: one
 * checks the shape test for level files directly, the other a room that fails only once the game
 * runs.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>What the command line names that is missing or wrong: one line and a non-zero exit, in every mode.</summary>
public sealed class LaunchCheckTests : IDisposable
{
    /// <summary>
    /// The process id keeps test runs going on at the same time out of each other's folder.
    /// </summary>
    static readonly string s_dir = Path.Combine(Path.GetTempPath(), "thumbstrike-launch-" + Environment.ProcessId);

    /// <summary>
    /// Main runs in this process, so crash reporting it set up would otherwise outlast the case.
    /// </summary>
    public void Dispose() => CrashReportSetup.Uninstall();

    static string[] Faulty(string name)
    {
        Directory.CreateDirectory(s_dir);
        switch (name)
        {
            // This folder is deliberately not created, while the next case creates one and leaves
            // it empty.
            case "content missing": return ["--content", Path.Combine(s_dir, "no-such-folder")];
            case "content empty":
                var empty = Path.Combine(s_dir, "empty");
                Directory.CreateDirectory(empty);
                return ["--content", empty];
            case "room missing": return ["--room", "Level_9_9_9.json"];
            case "room a table": return ["--room", "Chapter.json"];
            case "room not json":
                var bad = Path.Combine(s_dir, "bad.json");
                File.WriteAllText(bad, "{ not json");
                return ["--room", bad];
            case "room beyond the chapter": return ["--chapter", "1", "--ply", "999"];
            case "chapter missing": return ["--chapter", "99"];
            default: throw new ArgumentException(name);
        }
    }

    static readonly string[] s_faults = ["content missing", "content empty", "room missing", "room a table", "room not json", "room beyond the chapter", "chapter missing"];
    static readonly string[] s_modes = ["window", "--headless", "--autoplay", "--autoplay --runs 1", "--bench tables", "--check-content"];

    /// <summary>
    /// Seven faults times six modes give 42 cases; a new entry in either array is paired with all
    /// of the other.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var f in s_faults)
            foreach (var m in s_modes) data.Add(f, m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_name_on_the_command_line_is_one_line_and_exit_code_2(string fault, string mode)
    {
        // "window" stands for no mode argument at all; the others are split at spaces, so
        // "--autoplay --runs 1" becomes three arguments.
        var args = new List<string>(mode == "window" ? [] : mode.Split(' '));
        args.AddRange(Faulty(fault));
        // The frame limit ends the run even if the fault is not noticed, so the test fails instead
        // of hanging.
        args.AddRange(["--frames", "120", "--profile", Path.Combine(s_dir, "profile")]);
        var err = new StringWriter();
        var @out = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(@out);
        int code;
        try { code = Program.Main([.. args]); }
        finally
        {
            // The console writers belong to the whole process and must be put back even when Main
            // throws.
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        // Single fails on no line as well as on two, so a stack trace after the message is caught
        // too.
        var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("thumbstrike: ", line);
        Assert.Equal("", @out.ToString());
        Assert.Equal(2, code);
    }

    [Theory]
    [InlineData("Level_1_1_1.json", null)]
    [InlineData("Chapter.json", "row \"1\" where row \"0\" should be")]
    [InlineData("Language.json", "where row \"0\" should be")]
    public void The_shipped_level_files_are_level_files_and_tables_are_not(string file, string? problem)
    {
        var root = ContentRoot.Locate();
        var values = DataTable.ParseValues(File.ReadAllBytes(Path.Combine(root.DataDir, "TablePro", file)), file);
        // Null means the rows are numbered as a level needs, from "0" on; a table that starts at
        // "1" is named with the row found and the row expected.
        if (problem is null) Assert.Null(LaunchCheck.LevelShapeProblem(values));
        else Assert.Contains(problem, LaunchCheck.LevelShapeProblem(values));
    }

    [Fact]
    public void A_room_whose_file_goes_missing_after_the_check_ends_the_run_with_exit_code_1()
    {
        var dir = Path.Combine(s_dir, "sandbox-" + Guid.NewGuid().ToString("N"));
        GameFixture.ResetGame();
        using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false, Frames = 600 });
        // Installs the room directly, without the launch check, so the missing file is first met
        // while the game runs. That gives code 1 instead of 2.
        RoomSandbox.Install(host, "Level_9_9_9.json");
        Assert.Equal(1, host.Run());
        // Stopping before the limit of 600 shows that the failure ended the run, not the frame
        // count.
        Assert.True(Time.FrameCount < 600);
    }
}
