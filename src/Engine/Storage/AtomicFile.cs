using System.Runtime.InteropServices;
using System.Text;

namespace Thumbstrike.Engine;

/// <summary>Writes files so that a reader (or a crash) only ever sees the old or the new content.</summary>
public static partial class AtomicFile
{
    /// <summary>
    /// Writes to a temporary file beside the target, flushes it to disk, renames it over the target and
    /// flushes the folder, so that the rename itself survives a power cut.
    /// </summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>The same for bytes.</summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, full, overwrite: true);
        SyncDirectory(dir);
    }

    /// <summary>
    /// Flushes a folder's entries (a rename is a change of the folder, not of the file) to disk where the
    /// platform allows it: on Unix-like systems by fsync on the folder. False where it cannot (Windows,
    /// or a file system that refuses); the write has still happened.
    /// </summary>
    public static bool SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        int fd = open(dir, 0 /* O_RDONLY: a folder opens read-only on every Unix-like system */);
        if (fd < 0) return false;
        try { return fsync(fd) == 0; }
        finally { close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

    /// <summary>
    /// Moves a file (or a folder standing where the file should be) aside under a name that says why;
    /// never overwrites an earlier one.
    /// </summary>
    public static string MoveAside(string path, string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var target = $"{path}.{reason}-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{reason}-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }
}
