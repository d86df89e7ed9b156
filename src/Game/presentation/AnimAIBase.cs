namespace Thumbstrike.Game;

/// <summary>
/// The queue of steps that runs while an animation state lasts: waits on the game clock and callbacks,
/// in order. Stepped once per unpaused frame; cleared when its state is entered again or cancelled.
/// The steps are value records and the callbacks are bound once, so a queue never allocates per frame.
/// </summary>
public sealed class AnimAIBase
{
    struct Step
    {
        public float Wait;
        public Action? Act;
    }

    readonly List<Step> _steps = new(4);
    int _index;
    float _start = float.NaN;

    public int Count => _steps.Count - _index;

    public void Clear()
    {
        _steps.Clear();
        _index = 0;
        _start = float.NaN;
    }

    /// <summary>Waits this many seconds of game time.</summary>
    public void AIWait(float seconds) => _steps.Add(new Step { Wait = seconds });

    /// <summary>Runs a callback.</summary>
    public void AIAction(Action act) => _steps.Add(new Step { Act = act });

    /// <summary>Waits, then runs a callback.</summary>
    public void AIWaitAction(float seconds, Action act)
    {
        AIWait(seconds);
        AIAction(act);
    }

    public void OnUpdate()
    {
        float now = GLogic.GameTime;
        while (_index < _steps.Count)
        {
            var s = _steps[_index];
            if (s.Act is null)
            {
                if (float.IsNaN(_start)) _start = now;
                // A small tolerance: the game clock is a float sum of frame lengths.
                if (now - _start + 1e-4f < s.Wait) return;
                _start = float.NaN;
                _index++;
            }
            else
            {
                _index++;
                s.Act();
                if (_index == 0) return; // the callback cleared this queue (it entered the state again)
            }
        }
    }

    /// <summary>Starts the first wait now (called when the state is entered, so the wait counts from entry).</summary>
    public void Begin() => _start = GLogic.GameTime;
}
