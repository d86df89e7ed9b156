/*
 * Checks that the preference store keeps its values through reopening, damaged files, unwritable
 * folders and a killed process. Most tests fill a PrefsStore, save it, and open a second store on
 * the same path, which can only know what reached the disk. Others watch the static Observer and
 * Log, or run a host on a profile that cannot be written. The last two start the PrefsWriter
 * program as a process of its own, to trace its system calls and to kill it in the middle of its
 * work.
 */
using System.Diagnostics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, as xunit makes a new instance per test; stores in
    /// different tests never share a file.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the static methods are called by their
    /// full name.
    /// </summary>
    string File => Path.Combine(_dir, "prefs.json");

    public PrefsStoreTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// A folder that cannot be deleted is left behind rather than failing a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_reopen_with_keys_kept_exactly()
    {
        var s = new PrefsStore(File);
        // The two keys differ only in the leading blank; trimming would make the second overwrite
        // the first.
        s.SetString(" LeadingBlank", "中文 text");
        s.SetString("LeadingBlank", "other");
        s.SetInt("coins", int.MaxValue);
        s.SetInt("neg", -5);
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        Assert.True(s.Save());

        var t = new PrefsStore(File);
        Assert.Equal("中文 text", t.GetString(" LeadingBlank"));
        Assert.Equal("other", t.GetString("LeadingBlank"));
        Assert.Equal(int.MaxValue, t.GetInt("coins"));
        Assert.Equal(-5, t.GetInt("neg"));
        Assert.False(t.HasKey("gone"));
        Assert.Equal(7, t.GetInt("missing", 7));
        Assert.Equal(9, t.GetInt(" LeadingBlank", 9)); // a string key read as int gives the default
        // A save goes through a temporary file beside the real one; none may be left over.
        Assert.Empty(Directory.GetFiles(_dir, ".*tmp"));
    }

    [Fact]
    public void The_observer_is_told_of_a_write_before_it_starts_and_once_the_file_holds_it()
    {
        var seen = new List<(string Text, bool Done, string OnDisk)>();
        // Only this store's file: other tests may save their own stores meanwhile.
        PrefsStore.Observer = (path, text, done) =>
        {
            // Reads the file at the moment of the call, so each entry shows what the disk held
            // then, or "" if there was no file. The lock is there because the observer is static
            // and stores on other threads may call it.
            if (path == File) lock (seen) seen.Add((text, done, System.IO.File.Exists(path) ? System.IO.File.ReadAllText(path) : ""));
        };
        try
        {
            var s = new PrefsStore(File);
            s.SetInt("a", 1);
            s.Save();
            s.Save(); // nothing changed: no write, nothing told
            s.SetInt("a", 2);
            s.Save();
        }
        finally { PrefsStore.Observer = null; }
        // Two real writes, each told before and after, make four calls; the save without a change
        // adds none.
        Assert.Equal([false, true, false, true], seen.Select(x => x.Done));
        Assert.Equal("", seen[0].OnDisk);
        Assert.Equal(seen[0].Text, seen[1].OnDisk);
        // Just before the second write starts, the file still holds the whole first text.
        Assert.Equal(seen[1].Text, seen[2].OnDisk);
        Assert.Equal(seen[2].Text, seen[3].OnDisk);
        Assert.NotEqual(seen[1].Text, seen[3].Text);
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        var s = new PrefsStore(File);
        // A store nobody has changed must not even create its file.
        s.FlushIfDirty();
        Assert.False(System.IO.File.Exists(File));
        s.SetInt("a", 1);
        s.FlushIfDirty();
        var stamp = System.IO.File.GetLastWriteTimeUtc(File);
        s.SetInt("a", 1); // same value: not dirty
        Assert.False(s.Dirty);
    }

    /// <summary>
    /// A file is taken whole or not at all: one value such as 3.5 is enough to refuse it. The row
    /// with version 2 counts as newer only while PrefsStore.Version is below 2, so raising that
    /// constant means raising this number as well.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{ this is not json",
        "[1, 2, 3]",
        "{\"values\": {\"a\": 1}}",                                             // not ours: no format marker
        "{\"format\": \"thumbstrike-prefs\", \"values\": {\"a\": [1]}}",       // wrong value type
        "{\"format\": \"thumbstrike-prefs\", \"values\": {\"a\": 3.5}}",       // not an integer
        "{\"format\": \"thumbstrike-prefs\", \"version\": 2, \"values\": {\"a\": 1}}", // from a newer game
        "{\"format\": \"thumbstrike-prefs\", \"version\": \"1\", \"values\": {}}",  // version not a number
        "",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        // Must be written before the store is made, since the constructor reads the file and moves
        // it aside.
        System.IO.File.WriteAllText(File, content);
        int warnings = Log.WarningCount;
        var s = new PrefsStore(File);
        Assert.Equal(0, s.Count);
        Assert.NotNull(s.MovedAsideTo);
        Assert.Equal(content, System.IO.File.ReadAllText(s.MovedAsideTo!)); // kept, byte for byte
        Assert.Equal(warnings + 1, Log.WarningCount);
        s.SetInt("fresh", 1);
        // Moving the old file away has freed the name, so the store can save there as usual.
        Assert.True(s.Save());
        Assert.Equal(1, new PrefsStore(File).GetInt("fresh"));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_kept_aside_and_saving_works()
    {
        Directory.CreateDirectory(File);
        System.IO.File.WriteAllText(Path.Combine(File, "inside.txt"), "kept");
        int errors = Log.ErrorCount, warnings = Log.WarningCount;
        var s = new PrefsStore(File);
        Assert.Equal(warnings + 1, Log.WarningCount);
        Assert.NotNull(s.MovedAsideTo);
        // Killing_the_writer_at_any_moment_leaves_the_old_or_the_new_state searches for "damaged"
        // in file names, so a change to this name has to be made there too.
        Assert.Contains("prefs.json.damaged-", s.MovedAsideTo);
        // The folder is moved as a whole, with what is in it.
        Assert.Equal("kept", System.IO.File.ReadAllText(Path.Combine(s.MovedAsideTo!, "inside.txt")));
        s.SetInt("fresh", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new PrefsStore(File).GetInt("fresh"));
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void The_files_this_game_writes_are_read_back_as_its_own()
    {
        var s = new PrefsStore(File);
        s.SetInt("a", 1);
        Assert.True(s.Save());
        // Taken from the constant, so the check follows when the version is raised.
        Assert.Contains($"\"version\": {PrefsStore.Version}", System.IO.File.ReadAllText(File));
        Assert.Null(new PrefsStore(File).MovedAsideTo);
    }

    // Tests run as root, where permissions do not stop writes: a folder below a regular file cannot be
    // made by anyone, so it stands for a profile that cannot be written.
    [Fact]
    public void A_store_that_cannot_write_warns_once_per_failure_and_again_after_a_success()
    {
        var blocker = Path.Combine(_dir, "blocker");
        System.IO.File.WriteAllText(blocker, "a file where the profile folder should be");
        var s = new PrefsStore(Path.Combine(blocker, "prefs.json"));
        int errors = Log.ErrorCount, warnings = Log.WarningCount;
        // Five failed saves in a row, each with a new value, may add one warning between them.
        for (int i = 0; i < 5; i++)
        {
            s.SetInt("n", i);
            Assert.False(s.Save());
        }
        Assert.Equal(errors, Log.ErrorCount); // an error would write a crash report each time
        Assert.Equal(warnings + 1, Log.WarningCount);
        // A failed save keeps the changes pending, so a later one can still write them.
        Assert.True(s.Dirty);

        System.IO.File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        // The path is now a real folder, and the save writes the pending 4 without another SetInt.
        Assert.True(s.Save());
        Assert.Equal(4, new PrefsStore(Path.Combine(blocker, "prefs.json")).GetInt("n"));

        // Blocks the path again. The success in between has ended the first failure, so this one
        // gets its own warning, the second in all.
        Directory.Delete(blocker, true);
        System.IO.File.WriteAllText(blocker, "blocked again");
        s.SetInt("n", 9);
        Assert.False(s.Save());
        Assert.Equal(warnings + 2, Log.WarningCount);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void A_profile_that_cannot_be_written_is_one_warning_and_the_game_still_runs()
    {
        var blocker = Path.Combine(_dir, "blocker");
        System.IO.File.WriteAllText(blocker, "");
        var lines = new List<(LogLevel Level, string Text)>();
        void Listen(LogLevel l, string m) { lock (lines) lines.Add((l, m)); }
        // Subscribed before the host is made, so that lines logged during its start are caught
        // too.
        Log.Written += Listen;
        try
        {
            var profile = Path.Combine(blocker, "profile");
            // Disposed at the end of the try block, before the listener is removed, so what the
            // host logs while closing is checked as well.
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(profile) });
            Assert.False(host.ProfileWritable);
            for (int i = 0; i < 200; i++)
            {
                Prefs.SetInt("frame", i); // a change every frame: the host tries to save it
                host.Step();
            }
            // The values live on in memory although no save reaches the disk.
            Assert.Equal(199, Prefs.GetInt("frame"));
        }
        finally { Log.Written -= Listen; }
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        var warning = Assert.Single(lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(Path.Combine(blocker, "profile"), warning.Text);
        Assert.Contains("cannot write the profile folder", warning.Text);
    }

    [Fact]
    public void The_folder_is_flushed_where_the_platform_allows()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows has no flush of a folder");
        Assert.True(AtomicFile.SyncDirectory(_dir));
        // A folder that does not exist gives false, not an exception.
        Assert.False(AtomicFile.SyncDirectory(Path.Combine(_dir, "no-such-folder")));
    }

    /// <summary>
    /// The writer program under strace: every rename over the preference file is followed by a flush of
    /// its folder (without it a power cut can undo the rename, and so lose the last save).
    /// </summary>
    [Fact]
    public void Each_rename_over_the_file_is_followed_by_a_flush_of_its_folder()
    {
        var strace = new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(System.IO.File.Exists);
        Assert.SkipWhen(strace is null, "strace is not installed");
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        var trace = Path.Combine(_dir, "trace.txt");
        // -f follows the threads and child processes of dotnet and puts the process or thread id
        // at the start of each line, which the search below relies on.
        var psi = new ProcessStartInfo(strace!, ["-f", "-e", "trace=openat,rename,renameat,renameat2,fsync", "-o", trace, "dotnet", writer, File])
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using (var p = Process.Start(psi)!)
        {
            // The writer prints a line after a save; null would mean that it ended too early.
            for (int i = 0; i < 3; i++) Assert.NotNull(p.StandardOutput.ReadLine()); // three saves
            // strace runs the writer as its child, so the whole tree has to go.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        var lines = System.IO.File.ReadAllLines(trace);
        // Where tracing is forbidden the trace is empty or holds the refusal; that says nothing
        // about the store, so the test is skipped.
        Assert.SkipWhen(lines.Length == 0 || lines.Any(l => l.Contains("PTRACE_TRACEME") || l.Contains("Operation not permitted")), "strace may not trace here");
        // Keeps each line's index to search on from there. Only renames that succeeded end in "=
        // 0".
        var renames = lines.Select((l, i) => (l, i)).Where(x => x.l.Contains("rename") && x.l.Contains($"\"{File}\"") && x.l.EndsWith("= 0")).ToList();
        Assert.True(renames.Count >= 3, "the writer renamed over the file at least three times");
        // The last rename may have been cut short by the kill; every earlier one was followed by the next write.
        foreach (var (line, at) in renames.SkipLast(1))
        {
            var pid = line.Split(' ')[0];
            // The same thread opens the folder and flushes that descriptor before it writes the next state
            // (a call another thread interrupts shows as "<unfinished ...>" and "<... resumed>").
            var after = lines.Skip(at + 1).Where(l => l.StartsWith(pid + " ")).TakeWhile(l => !l.Contains(".prefs.json.tmp")).ToList();
            int open = after.FindIndex(l => l.Contains($"openat(AT_FDCWD, \"{_dir}\""));
            Assert.True(open >= 0, $"after {line}: the folder is opened");
            // The descriptor is the number after the last "= ": a line ending in "= 23" gives 23,
            // and the check looks for "fsync(23". For an interrupted call the result stands on the
            // later "resumed" line.
            var result = after[open].Contains("unfinished") ? after.Skip(open + 1).First(l => l.Contains("openat resumed")) : after[open];
            var fd = result.Split("= ")[^1].Trim();
            // No closing bracket in the search, since a call that was interrupted is shown without
            // it.
            Assert.Contains(after, l => l.Contains($"fsync({fd}"));
        }
    }

    [Fact]
    public void Killing_the_writer_at_any_moment_leaves_the_old_or_the_new_state()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        Assert.True(System.IO.File.Exists(writer), "the writer program is built beside the tests");
        // The fixed seed repeats the same delays on each run, though the point the writer has
        // reached still varies.
        var rng = new Random(1234);
        // Below any counter the writer is expected to save, so the first round passes; it is also
        // what a missing counter reads as.
        int lastSeen = -1;
        for (int round = 0; round < 30; round++)
        {
            var psi = new ProcessStartInfo("dotnet", [writer, File]) { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            // Wait until it has saved at least once this round, then kill it after a random moment.
            var line = p.StandardOutput.ReadLine();
            // A line means that a save is complete, so the file exists before the kill.
            Assert.NotNull(line);
            Thread.Sleep(rng.Next(0, 40));
            p.Kill();
            p.WaitForExit();

            var s = new PrefsStore(File);
            // The store found the file well formed and had no need to move it aside.
            Assert.Null(s.MovedAsideTo);
            int n = s.GetInt("counter", -1);
            Assert.True(n >= lastSeen, $"round {round}: counter went back from {lastSeen} to {n}");
            // Counter, payload and "odd" must come from the same save. For n = 3 the payload is
            // "3;" 20,000 times and the key "odd" is there; a mix of two states would break one of
            // these checks.
            Assert.Equal(string.Concat(Enumerable.Repeat(n + ";", 20000)), s.GetString(" payload"));
            Assert.Equal(n % 2 == 1, s.HasKey("odd"));
            lastSeen = n;
        }
        Assert.Empty(Directory.GetFiles(_dir, "*damaged*"));
    }
}
