namespace Thumbstrike.Game;

/// <summary>
/// The queue of steps that runs while an animation state lasts: waits on the game clock and callbacks,
/// in order. Stepped once per unpaused frame; cleared when its state is entered again or cancelled.
/// Each frame runs the first step only; a step that ends is removed, and the next one starts in the next
/// frame (so a callback queued after a wait runs the frame after the wait is over, while a wait with its
/// own callback runs it in the frame the wait ends).
/// The steps are value records and the callbacks are bound once, so a queue never allocates per frame.
/// </summary>
public sealed class AnimAIBase
{
    struct Step
    {
        public bool Waits;
        public float Wait;
        public Action? Act;
    }

    readonly List<Step> _steps = new(4);
    int _index;
    float _start = float.NaN;
    AnimBaseCtrl? _owner;
    int _bit;

    public int Count => _steps.Count - _index;

    /// <summary>Keeps the controller's mark of this queue (its bit in <see cref="AnimBaseCtrl.Pending"/>) in
    /// step with whether the queue has steps left, so the controller passes idle queues by without opening them.</summary>
    internal void ReportTo(AnimBaseCtrl owner, int bit)
    {
        _owner = owner;
        _bit = bit;
        Report();
    }

    void Report()
    {
        if (_owner is null) return;
        if (_index < _steps.Count) _owner.Pending |= _bit;
        else _owner.Pending &= ~_bit;
    }

    public void Clear()
    {
        _steps.Clear();
        _index = 0;
        _start = float.NaN;
        Report();
    }

    void Add(Step s)
    {
        _steps.Add(s);
        Report();
    }

    /// <summary>Waits this many seconds of game time.</summary>
    public void AIWait(float seconds) => Add(new Step { Waits = true, Wait = seconds });

    /// <summary>Runs a callback (a step of one frame).</summary>
    public void AIAction(Action act) => Add(new Step { Act = act });

    /// <summary>Waits, then runs a callback in the frame the wait ends (one step).</summary>
    public void AIWaitAction(float seconds, Action act) => Add(new Step { Waits = true, Wait = seconds, Act = act });

    public void OnUpdate()
    {
        if (_index >= _steps.Count) return;
        var s = _steps[_index];
        if (s.Waits)
        {
            float now = GLogic.GameTime;
            if (float.IsNaN(_start)) _start = now;
            // A small tolerance: the game clock is a float sum of frame lengths.
            if (now - _start + 1e-4f < s.Wait) return;
        }
        // The step ends before its callback runs: a callback that enters the state again clears this
        // queue and fills it anew, which must not be undone here.
        _start = float.NaN;
        _index++;
        Report();
        s.Act?.Invoke();
    }

    /// <summary>Starts the first wait now (called when the state is entered, so the wait counts from entry).</summary>
    public void Begin() => _start = GLogic.GameTime;
}
