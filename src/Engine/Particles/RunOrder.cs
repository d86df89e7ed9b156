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
