namespace Thumbstrike.Engine;

/// <summary>
/// Records a run as it plays: each frame's input, length and view size, every read of the wall clock
/// (reads between two frames count to the next one), and once per second of game time a hash of the
/// game's state. <see cref="Snapshot"/> gives the recording so far, at any moment.
/// </summary>
public sealed class ReplayRecorder : IFrameTap
{
    readonly MemoryStream _bytes = new();
    readonly BinaryWriter _w;
    readonly ReplayFrame _cur = new(), _prev = new();
    readonly List<(int Frame, ulong Hash)> _checkpoints = new();
    readonly ReplayFile _header;
    int _frames, _second;
    bool _inFrame;

    /// <summary>Starts a recording; <paramref name="header"/> says how the run began (its frames are filled here).</summary>
    public ReplayRecorder(ReplayFile header)
    {
        _header = header;
        _w = new BinaryWriter(_bytes);
        _second = (int)Time.GameTime;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frames;

    public void Input(InputFrame frame)
    {
        ReplayFrame.CopyInput(frame, _cur.Input);
        _inFrame = true;
    }

    public float Seconds(float seconds)
    {
        _cur.Seconds = seconds;
        _cur.ViewWidth = Screen.Width;
        _cur.ViewHeight = Screen.Height;
        return seconds;
    }

    public DateTime Clock(DateTime now)
    {
        _cur.ClockTicks.Add(now.Ticks);
        return now;
    }

    public void EndFrame()
    {
        _cur.Write(_w, _prev);
        _prev.CopyFrom(_cur);
        _cur.ClockTicks.Clear();
        _frames++;
        _inFrame = false;
        int second = (int)Time.GameTime;
        if (second > _second)
        {
            _second = second;
            _checkpoints.Add((_frames, FrameTaps.HashState()));
        }
    }

    /// <summary>
    /// The recording so far, with <paramref name="summary"/> and <paramref name="endHash"/> as its end. A
    /// frame that is still running (an error in the middle of it) is included as far as it has come.
    /// </summary>
    public ReplayFile Snapshot(string summary = "", string endHash = "")
    {
        _w.Flush();
        byte[] frames = _bytes.ToArray();
        int count = _frames;
        if (_inFrame)
        {
            var tail = new MemoryStream();
            using (var w = new BinaryWriter(tail)) _cur.Write(w, _prev);
            frames = [.. frames, .. tail.ToArray()];
            count++;
        }
        return new ReplayFile
        {
            GameVersion = _header.GameVersion, ContentHash = _header.ContentHash, Seed = _header.Seed,
            Launch = _header.Launch, Args = _header.Args, Profile = _header.Profile,
            FrameCount = count, Frames = frames, Checkpoints = new(_checkpoints),
            Summary = summary, EndHash = endHash,
        };
    }
}
