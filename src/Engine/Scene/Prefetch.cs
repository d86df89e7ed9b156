using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Thumbstrike.Engine;

/// <summary>
/// Asks the processor to start loading an object's memory before a loop reaches it. The frame's busiest
/// passes (the collision world's, the particles', the clip animations') visit thousands of objects
/// scattered over the heap, and waiting on each one's memory in turn costs more than the work done on it.
/// Only a hint: nothing is read through the address, so an object the collector has since moved costs a
/// wasted load and nothing else. Does nothing where the processor has no prefetch instruction.
/// </summary>
internal static class Prefetch
{
    public static bool Supported => Sse.IsSupported;

    /// <summary>The 64-byte lines of an object, starting <paramref name="fromLine"/> lines from its start
    /// (negative: before it); nothing for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? o, int fromLine, int lines)
    {
        if (!Sse.IsSupported || o is null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o) + 64 * fromLine;
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + 64 * i);
    }

    /// <summary>The lines holding the first <paramref name="bytes"/> bytes of an object, its header included.
    /// A fetch past the object's end is harmless.</summary>
    public static unsafe void Bytes(object o, int bytes)
    {
        if (!Sse.IsSupported) return;
        byte* start = (byte*)Unsafe.As<object, nint>(ref o);
        byte* end = start + bytes;
        for (byte* p = start; p < end; p += 64) Sse.Prefetch0(p);
    }

    /// <summary>The line holding an element of an array (a list's items).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At<T>(ref T element)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref element));
    }
}
