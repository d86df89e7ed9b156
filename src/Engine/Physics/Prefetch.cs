using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Thumbstrike.Engine;

/// <summary>
/// Asks the processor to start loading an object's memory before a loop reaches it. The world's passes
/// visit thousands of shapes scattered over the heap, and waiting on each one's memory in turn costs more
/// than the work done on it. Only a hint: the object is never read through the address, so one the
/// collector has since moved costs a wasted load and nothing else. Does nothing where the processor has
/// no prefetch instruction.
/// </summary>
internal static class Prefetch
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? o, int lines)
    {
        if (!Sse.IsSupported || o is null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int k = 0; k < lines; k++) Sse.Prefetch0(p + 64 * k);
    }

    /// <summary>The line holding an element of an array (a list's items).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At<T>(ref T element)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref element));
    }
}
