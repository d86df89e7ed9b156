namespace Thumbstrike.Game;

/// <summary>One stage of a state machine.</summary>
public interface IState
{
    int State { get; }
    void OnBeforeEnter();
    void OnEnter();
    void OnExcute();
    void OnBeforeExit();
    void OnExit();
}

public interface IStateMachine<T>
{
    Dictionary<int, IState> States { get; set; }
    T Entry { get; set; }
    IState? State { get; }
    void AppendState<K>() where K : IState, new();
    void SwitchState(int state);
    void Transition(int state);
    void Run();
}

/// <summary>A map of stages by key, one of them current; stages change only through <see cref="Transition"/>.</summary>
public class BaseStateMachine<T> : IStateMachine<T>
{
    Dictionary<int, IState> _states = new();
    T _entry = default!;
    IState? _state;

    public virtual Dictionary<int, IState> States { get => _states; set => _states = value; }
    public virtual T Entry { get => _entry; set => _entry = value; }
    public virtual IState? State => _state;

    public virtual void Run() => _state?.OnExcute();

    /// <summary>Starts over with this one stage, entered at once.</summary>
    public virtual void OnInit(IState state, T entry)
    {
        States = new Dictionary<int, IState>();
        Entry = entry;
        _state = state;
        States[state.State] = state;
        state.OnBeforeEnter();
        state.OnEnter();
    }

    /// <summary>Adds a new K under its key unless the key is taken. The stage is not entered.</summary>
    public virtual void AppendState<K>() where K : IState, new()
    {
        if (States is null || States.Count == 0) States = new Dictionary<int, IState>(16);
        var k = new K();
        if (!States.ContainsKey(k.State)) States[k.State] = k;
    }

    /// <summary>Exit and enter only; nothing in the game uses it.</summary>
    public virtual void SwitchState(int state)
    {
        if (!States.TryGetValue(state, out var next)) return;
        _state?.OnExit();
        next.OnEnter();
        _state = next;
    }

    /// <summary>Moves to the stage under <paramref name="state"/>: before-exit, exit, before-enter, enter.
    /// A move to the current stage runs no callback; an unknown key does nothing.</summary>
    public virtual void Transition(int state)
    {
        if (!States.TryGetValue(state, out var next)) return;
        if (_state is not null && _state.State != state)
        {
            _state.OnBeforeExit();
            _state.OnExit();
            next.OnBeforeEnter();
            next.OnEnter();
        }
        else if (_state is null)
        {
            next.OnBeforeEnter();
            next.OnEnter();
        }
        _state = next;
    }
}

public sealed class StageMachine : BaseStateMachine<StageSystem>;

/// <summary>A stage with empty callbacks.</summary>
public class StageBase : IState
{
    public virtual int State => 0;
    public virtual void OnBeforeEnter() { }
    public virtual void OnBeforeExit() { }
    public virtual void OnEnter() { }
    public virtual void OnExcute() { }
    public virtual void OnExit() { }
}
