namespace Thumbstrike.Engine;

/// <summary>
/// A widget's callback. <see cref="Set"/> replaces whatever was wired before, so a screen that wires its
/// buttons each time it is refreshed still runs each action once per click; <see cref="Add"/> is for
/// the rare extra listener.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Set(Action? handler)
    {
        _handlers.Clear();
        if (handler is not null) _handlers.Add(handler);
    }

    public void Add(Action handler) => _handlers.Add(handler);
    public void Remove(Action handler) => _handlers.Remove(handler);
    public void Clear() => _handlers.Clear();

    public void Invoke()
    {
        for (int i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            Core.SafeCall(h);
            if (i < _handlers.Count && !ReferenceEquals(_handlers[i], h)) break; // rewired by the handler
        }
    }
}

/// <summary>A widget's callback with a value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void Set(Action<T>? handler)
    {
        _handlers.Clear();
        if (handler is not null) _handlers.Add(handler);
    }

    public void Add(Action<T> handler) => _handlers.Add(handler);
    public void Remove(Action<T> handler) => _handlers.Remove(handler);
    public void Clear() => _handlers.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            try { h(value); }
            catch (Exception e) { Log.Exception(e, "widget callback"); }
            if (i < _handlers.Count && !ReferenceEquals(_handlers[i], h)) break;
        }
    }
}
