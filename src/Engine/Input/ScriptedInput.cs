using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Input for the headless host: a state that tests and bots set directly, plus actions scheduled for
/// given frames. Changes made between two frames are seen by the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly InputFrame _state = new();
    readonly SortedDictionary<int, List<Action<ScriptedInput>>> _schedule = new();

    public void PointerDown(Vector2 position) { _state.MousePosition = position; _state.MouseDown = true; }
    public void PointerMove(Vector2 position) => _state.MousePosition = position;
    public void PointerUp() => _state.MouseDown = false;
    public void PointerUp(Vector2 position) { _state.MousePosition = position; _state.MouseDown = false; }
    public void KeyDown(Key k) { if (_state.KeysDown.Add(k)) _state.KeysPressed.Add(k); }
    /// <summary>A key pressed and let go between two frames: the next frame sees only the press.</summary>
    public void KeyTap(Key k) => _state.KeysPressed.Add(k);
    /// <summary>A click whose press and release both fall between two frames.</summary>
    public void PointerTap(Vector2 position) { _state.MousePosition = position; _state.MouseDown = false; _state.MouseTapped = true; }
    /// <summary>The window gains or loses the keyboard focus.</summary>
    public void SetFocused(bool focused) => _state.Focused = focused;
    public void KeyUp(Key k) => _state.KeysDown.Remove(k);
    public void PadDown(PadButton b) { _state.PadConnected = true; _state.PadButtonsDown.Add(b); }
    public void PadUp(PadButton b) => _state.PadButtonsDown.Remove(b);
    public void SetAxis(PadAxis a, float v) { _state.PadConnected = true; _state.PadAxes[(int)a] = Mathx.Clamp(v, -1f, 1f); }
    public void Scroll(float wheel) => _state.Wheel += wheel;
    public void RequestQuit() => _state.QuitRequested = true;

    /// <summary>Runs <paramref name="action"/> just before frame <paramref name="frame"/> (1 is the first frame) reads input.</summary>
    public void At(int frame, Action<ScriptedInput> action)
    {
        if (!_schedule.TryGetValue(frame, out var list)) _schedule[frame] = list = new();
        list.Add(action);
    }

    public void Poll(InputFrame frame)
    {
        int next = Time.FrameCount + 1;
        while (_schedule.Count > 0)
        {
            var first = _schedule.First();
            if (first.Key > next) break;
            _schedule.Remove(first.Key);
            foreach (var a in first.Value) a(this);
        }
        float wheel = _state.Wheel;
        frame.CopyFrom(_state);
        frame.Wheel = wheel;
        frame.KeysPressed.AddRange(_state.KeysPressed);
        frame.MouseTapped = _state.MouseTapped;
        _state.Wheel = 0f;
        _state.KeysPressed.Clear();
        _state.MouseTapped = false;
    }
}
