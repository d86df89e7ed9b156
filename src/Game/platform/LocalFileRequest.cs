using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Reads one file of the read-only data folder the way a web request would: the caller polls
/// <see cref="IsDone"/> once a frame, then reads <see cref="Bytes"/> or <see cref="Error"/>. The read is
/// made at once, but it reports done only on the next frame, so loaders always yield before parsing and
/// their frame counts do not depend on the disk.
/// </summary>
public sealed class LocalFileRequest
{
    readonly int _doneFrame;

    public LocalFileRequest(string path)
    {
        Url = path;
        _doneFrame = Engine.Time.FrameCount + 1;
        try { Bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error = e.Message;
        }
    }

    public string Url { get; }
    public bool IsDone => Engine.Time.FrameCount >= _doneFrame;
    public byte[]? Bytes { get; }

    /// <summary>Why the file could not be read; null on success.</summary>
    public string? Error { get; }

    public bool IsNetworkError => Error is not null;
}
