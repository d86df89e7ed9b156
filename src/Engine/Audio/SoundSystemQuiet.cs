using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Thumbstrike.Engine;

/// <summary>
/// Keeps the Linux sound layer's own error lines (one per device it tries, written straight to the
/// terminal) quiet: the game says in one line when there is no sound device. Elsewhere, or where that
/// layer is not installed, it does nothing.
/// </summary>
internal static unsafe partial class SoundSystemQuiet
{
    static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The handler takes a C argument list after these; it reads none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
