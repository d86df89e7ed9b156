using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Thumbstrike.Engine;

/// <summary>
/// Something run one after another with others of its kind, in much the same order every frame: it keeps
/// what ran next after it last time and what ran three after (two plain fields of its own, which the
/// runtime puts with its other references near the start of the object, beside what a frame reads first).
/// </summary>
internal interface IRunOrdered<T> where T : class, IRunOrdered<T>
{
    ref T? NextRun { get; }
    ref T? ThirdNextRun { get; }
}

/// <summary>
/// Thousands of components of one kind run each frame, each with its state scattered over the heap, and
/// each would wait on memory in turn. They run in the same order frame after frame, so each notes the one
/// that ran next after it and the one three after; while one works it can ask the processor to fetch what
/// those will need (<see cref="Prefetch"/>). The notes only ever aim fetches: a stale one costs a wasted
/// fetch and changes nothing.
/// </summary>
internal static class RunOrder<T> where T : class, IRunOrdered<T>
{
    static T? s_last, s_secondLast, s_thirdLast;

    /// <summary>Notes that <paramref name="item"/> runs now, after the ones before it.</summary>
    public static void Ran(T item)
    {
        if (s_last == item) return; // run twice over (a test stepping one thing): nothing new to note
        if (s_last is { } last && last.NextRun != item) last.NextRun = item;
        if (s_thirdLast is { } third && third.ThirdNextRun != item) third.ThirdNextRun = item;
        s_thirdLast = s_secondLast;
        s_secondLast = s_last;
        s_last = item;
    }

    /// <summary>Takes a thing out of the notes: a put-away one holds nothing. The ones that ran just before it
    /// may still point at it until they run again and note what follows them now (two notes each at most).</summary>
    public static void Leave(T item)
    {
        item.NextRun = null;
        item.ThirdNextRun = null;
        if (s_last == item) s_last = null;
        if (s_secondLast == item) s_secondLast = null;
        if (s_thirdLast == item) s_thirdLast = null;
    }
}

/// <summary>Asks the processor to bring memory into its cache ahead of use; nothing is read, so an object not yet there is no wait.</summary>
internal static class Prefetch
{
    public static bool Supported => Sse.IsSupported;

    /// <summary>The 64-byte lines of an object, starting <paramref name="fromLine"/> lines from its start (negative: before it).</summary>
    public static unsafe void Lines(object o, int fromLine, int lines)
    {
        if (!Sse.IsSupported) return;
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
}
