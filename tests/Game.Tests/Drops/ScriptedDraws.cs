using Thumbstrike.Engine;

namespace Thumbstrike.Game.Tests;

/// <summary>A random source whose draws a test chooses: each draw over a real range takes the next value
/// (then <see cref="Rest"/>); a range of one value gives it without taking one.</summary>
public sealed class ScriptedDraws(params int[] values) : IDropRandom
{
    readonly Queue<int> _q = new(values);
    public int Rest;
    public int Taken;

    int Next()
    {
        Taken++;
        return _q.Count > 0 ? _q.Dequeue() : Rest;
    }

    public int Inclusive(int a, int b) => b <= a ? a : Math.Clamp(Next(), a, b);

    public int Exclusive(int a, int b) => b <= a ? a : Math.Clamp(Next(), a, b - 1);

    public float Range(float a, float b) => (a + b) / 2f;
}

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();
    readonly Action<LogLevel, string> _h;

    public LogCapture()
    {
        _h = (_, m) => Lines.Add(m);
        Log.Written += _h;
    }

    public bool Has(string part) => Lines.Exists(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.Written -= _h;
}
