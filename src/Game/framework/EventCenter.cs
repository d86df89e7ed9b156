using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// One listener per event: a second registration replaces the first (and says so in the log), and
/// removing a listener removes it for everyone. Also a subscriber list and a one-slot value per event.
/// </summary>
public static class EventCenter
{
    public static Dictionary<EventDef, Action<object?>> events = new();
    public static Dictionary<EventDef, List<INode>> subs = new();
    public static Dictionary<EventDef, IData?> clould = new();

    public static void ResetForTests()
    {
        events = new();
        subs = new();
        clould = new();
    }

    /// <summary>Registers the listener of <paramref name="def"/>. An empty handle is ignored, so a
    /// stored listener is never an empty one.</summary>
    public static void AddListener(EventDef def, Action<object?>? handle)
    {
        if (handle is null) return;
        if (events.ContainsKey(def)) Log.Info("Repeate Event Define : " + def);
        events[def] = handle;
    }

    public static void RemoveListener(EventDef def) => events.Remove(def);

    public static void Call(EventDef def, object? arg)
    {
        if (events.TryGetValue(def, out var handle)) handle?.Invoke(arg);
    }

    /// <summary>Calls each event with its argument, in order; nothing when the arrays differ in length.</summary>
    public static void BroadCast(EventDef[] defs, object?[] args)
    {
        if (defs.Length != args.Length) return;
        for (int i = 0; i < defs.Length; i++) Call(defs[i], args[i]);
    }

    public static void Subscribe(EventDef sub, INode receiver)
    {
        if (!subs.TryGetValue(sub, out var list)) subs[sub] = list = new();
        list.Add(receiver);
    }

    public static void CancelSub(EventDef sub, INode receiver)
    {
        if (!subs.TryGetValue(sub, out var list)) return;
        int i = list.FindIndex(r => ReferenceEquals(r, receiver));
        if (i >= 0) list.RemoveAt(i);
    }

    /// <summary>Calls every receiver subscribed when the dispatch starts; receivers may cancel during it.</summary>
    public static void Publish(EventDef sub, object? arg)
    {
        if (!subs.TryGetValue(sub, out var list)) return;
        foreach (var receiver in list.ToArray()) receiver.OnHandle(arg);
    }

    public static void Push<T>(EventDef req, T data) where T : IData => clould[req] = data;

    /// <summary>The stored value (once): the slot is left empty afterwards. A value of another type is
    /// a programming error and throws.</summary>
    public static T? Pull<T>(EventDef resp) where T : IData
    {
        if (!clould.TryGetValue(resp, out var value)) return default;
        clould[resp] = null;
        return value is null ? default : (T)value;
    }
}
