namespace Thumbstrike.Engine;

/// <summary>
/// Plays a recording back into the host's frames: the recorded input replaces the input source's, the
/// recorded length and view size replace the host's, and each read of the wall clock gets the recorded
/// time. It notes the first frame at which the run parts from the recording (a state hash that differs,
/// a clock read too many or too few) and calls <see cref="Finished"/> after the last recorded frame.
/// </summary>
public sealed class ReplayPlayer : IFrameTap
{
    readonly ReplayFile _file;
    readonly IEnumerator<ReplayFrame> _frames;
    ReplayFrame? _cur;
    int _index, _clockReads, _checkpoint, _second;

    public ReplayPlayer(ReplayFile file)
    {
        _file = file;
        _frames = file.ReadFrames().GetEnumerator();
        _second = (int)Time.GameTime;
        Next();
        // The game's start-up, before the first frame, sees the view the recorded run had.
        if (_cur is { ViewWidth: > 0, ViewHeight: > 0 }) { Screen.Width = _cur.ViewWidth; Screen.Height = _cur.ViewHeight; }
    }

    /// <summary>Called once, after the last recorded frame has run.</summary>
    public Action? Finished { get; set; }

    /// <summary>The frame (from 1) at which the run first parted from the recording, or 0.</summary>
    public int PartedAt { get; private set; }
    public string PartedWhy { get; private set; } = "";

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool Done => _cur is null;

    // A crash report's recording stops inside its last frame: what that frame did after the error is not in it.
    bool InCrashTail => _file.CrashMessage.Length > 0 && _index >= _file.FrameCount;

    void Next()
    {
        _clockReads = 0;
        if (_frames.MoveNext()) { _cur = _frames.Current; _index++; }
        else _cur = null;
    }

    void Part(string why)
    {
        if (PartedAt != 0) return;
        PartedAt = _index;
        PartedWhy = why;
    }

    public void Input(InputFrame frame)
    {
        if (_cur is not null) ReplayFrame.CopyInput(_cur.Input, frame);
    }

    public float Seconds(float seconds)
    {
        if (_cur is null) return seconds;
        if (_cur.ViewWidth > 0 && _cur.ViewHeight > 0) { Screen.Width = _cur.ViewWidth; Screen.Height = _cur.ViewHeight; }
        return _cur.Seconds;
    }

    public DateTime Clock(DateTime now)
    {
        if (_cur is null) return now;
        if (_clockReads < _cur.ClockTicks.Count) return new DateTime(_cur.ClockTicks[_clockReads++], DateTimeKind.Utc);
        if (!InCrashTail) Part($"the game read the wall clock more often than recorded ({_cur.ClockTicks.Count} reads)");
        return now;
    }

    public void EndFrame()
    {
        if (_cur is null) { Finished?.Invoke(); return; }
        Played++;
        if (_clockReads < _cur.ClockTicks.Count && !InCrashTail)
            Part($"the game read the wall clock {_clockReads} times, the recording {_cur.ClockTicks.Count}");
        int second = (int)Time.GameTime;
        bool expected = _checkpoint < _file.Checkpoints.Count && _file.Checkpoints[_checkpoint].Frame == _index;
        if (second > _second)
        {
            _second = second;
            if (!expected) { if (!InCrashTail) Part($"game second {second} began at another frame than recorded"); }
            else if (_file.Checkpoints[_checkpoint].Hash != FrameTaps.HashState()) Part($"the game's state differs at game second {second}" + LastMatch());
            if (expected) _checkpoint++;
        }
        else if (expected)
        {
            Part($"game second {(int)Time.GameTime + 1} was recorded to begin at this frame");
            _checkpoint++;
        }
        Next();
        if (_cur is null) Finished?.Invoke();
    }

    string LastMatch() => _checkpoint > 0 ? $" (it matched at frame {_file.Checkpoints[_checkpoint - 1].Frame})" : "";
}
