using System.Collections;

namespace Thumbstrike.Engine;

/// <summary>
/// A running routine. Each step runs the enumerator to its next yield; what it yields says when the next
/// step comes: null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitFrames"/>, another
/// <see cref="IEnumerator"/> (runs nested, the caller resumes when it ends) or a <see cref="Routine"/>
/// (waits until it is done).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    enum WaitKind { Frame, Scaled, Real, Until, While, Routine }
    WaitKind _kind;
    float _until;
    int _frame;
    Func<bool>? _condition;
    Routine? _other;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    internal bool Ready()
    {
        if (Time.FrameCount <= _frame) return false; // never resume in the frame of the yield
        return _kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => Time.GameTime >= _until,
            WaitKind.Real => Time.RealTime >= _until,
            WaitKind.Until => _condition!(),
            WaitKind.While => !_condition!(),
            WaitKind.Routine => _other!.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs until the next wait that is not yet over, or the end.</summary>
    internal void Step()
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner.GetType().Name} on '{Owner.GameObject?.Name}'");
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsDone = true; return; }
                continue; // the caller resumes at once
            }
            if (SetWait(top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    bool SetWait(object? yielded)
    {
        _frame = Time.FrameCount;
        switch (yielded)
        {
            case null: _kind = WaitKind.Frame; return true;
            case WaitForSeconds w: _kind = WaitKind.Scaled; _until = Time.GameTime + w.Seconds; return true;
            case WaitForSecondsRealtime w: _kind = WaitKind.Real; _until = Time.RealTime + w.Seconds; return true;
            case WaitUntil w: _kind = WaitKind.Until; _condition = w.Condition; return true;
            case WaitWhile w: _kind = WaitKind.While; _condition = w.Condition; return true;
            case WaitFrames w: _kind = WaitKind.Frame; _frame = Time.FrameCount + Math.Max(0, w.Frames - 1); return true;
            case Routine r: _kind = WaitKind.Routine; _other = r; return true;
            case IEnumerator nested: _stack.Push(nested); return false;
            default: _kind = WaitKind.Frame; return true;
        }
    }
}
