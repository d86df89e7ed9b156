using System.Runtime.InteropServices;

namespace Thumbstrike.Engine;

/// <summary>
/// What the graphics driver says about itself (vendor, renderer, version), read once when a host has
/// opened its graphics context, and what the operating system says about the machine's memory. Null
/// where nothing reported it (no graphics context yet, or a platform that does not tell).
/// </summary>
public static partial class GraphicsInfo
{
    const uint GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;

    public static string? Vendor { get; private set; }
    public static string? Renderer { get; private set; }
    public static string? Version { get; private set; }

    /// <summary>Reads the driver's strings; called by a host on its own thread right after its context opened.</summary>
    internal static void Capture()
    {
        if (!Gfx.Ready) return;
        try
        {
            Vendor = Read(GL_VENDOR) ?? Vendor;
            Renderer = Read(GL_RENDERER) ?? Renderer;
            Version = Read(GL_VERSION) ?? Version;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A platform whose GL library goes by another name: the strings stay unknown.
        }
    }

    static string? Read(uint name)
    {
        var p = glGetString(name);
        var s = p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        return string.IsNullOrWhiteSpace(s) ? null : s.Trim();
    }

    /// <summary>The machine's total memory in mebibytes, as the operating system reports it; null if it does not.</summary>
    public static long? SystemMemoryMiB()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kib) && kib > 0) return kib / 1024;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // Elsewhere the runtime's view: the physical memory (or the limit set on the process) it may use.
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? bytes / (1024 * 1024) : null;
    }

    static IntPtr glGetString(uint name)
        => OperatingSystem.IsWindows() ? glGetStringWindows(name)
            : OperatingSystem.IsMacOS() ? glGetStringMac(name)
            : glGetStringLinux(name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr glGetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr glGetStringWindows(uint name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial IntPtr glGetStringMac(uint name);
}
