using System.Collections;

namespace Thumbstrike.Engine;

/// <summary>Resumes routines once a frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // Like a hook, a routine may start from Awake: the object must be active, the component need not be live yet.
        if (owner.IsDestroyed || owner.GameObject is null || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: {owner.GetType().Name} on '{owner.GameObject?.Name}' is inactive");
            r.Stop();
            return r;
        }
        _routines.Add(r);
        r.Step();
        return r;
    }

    public void Tick()
    {
        int count = _routines.Count; // routines started during the tick ran their first step already
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Ready()) r.Step();
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    public void StopAllOf(Component owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    public void StopAllOf(GameObject go)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner.GameObject.Transform.IsChildOf(go.Transform)) r.Stop();
    }
}
