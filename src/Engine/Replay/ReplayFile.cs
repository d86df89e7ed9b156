using System.IO.Compression;
using System.Text;

namespace Thumbstrike.Engine;

/// <summary>
/// A recorded run: how it was started (the seed, the game's version, the content's checksum, the
/// profile as it was, the launch), every frame's outside values, a hash of the game's state per second
/// of game time, and how it ended (the summary line and the hash of the record), or the error a crash
/// report was written for. Stored compressed; a few kilobytes for a run of minutes.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "TSREPLAY";
    public const int FormatVersion = 1;
    public const string Extension = ".tsreplay";

    public string GameVersion = "";
    public string ContentHash = "";
    public int Seed;
    /// <summary>How the run was started: a kind the game knows and its arguments.</summary>
    public string Launch = "";
    public string[] Args = [];
    /// <summary>The preference file as it was when the run began ("" when there was none).</summary>
    public string Profile = "";
    public int FrameCount;
    /// <summary>The frames, each written as a change against the one before (see <see cref="ReplayFrame"/>).</summary>
    public byte[] Frames = [];
    /// <summary>Frame and state hash, once per second of game time.</summary>
    public List<(int Frame, ulong Hash)> Checkpoints = new();
    public string Summary = "";
    public string EndHash = "";
    /// <summary>For a crash report's replay: the frame the error was logged on (0: before the first) and
    /// the first line of its text (empty: no crash).</summary>
    public int CrashFrame;
    public string CrashMessage = "";

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteAllBytes(path, ToBytes());
    }

    public byte[] ToBytes()
    {
        var ms = new MemoryStream();
        ms.Write(Encoding.ASCII.GetBytes(Magic));
        using (var z = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8))
        {
            w.Write7BitEncodedInt(FormatVersion);
            w.Write(GameVersion); w.Write(ContentHash); w.Write(Seed); w.Write(Launch);
            w.Write7BitEncodedInt(Args.Length);
            foreach (var a in Args) w.Write(a);
            w.Write(Profile);
            w.Write7BitEncodedInt(FrameCount);
            w.Write7BitEncodedInt(Frames.Length);
            w.Write(Frames);
            w.Write7BitEncodedInt(Checkpoints.Count);
            foreach (var (f, h) in Checkpoints) { w.Write7BitEncodedInt(f); w.Write(h); }
            w.Write(Summary); w.Write(EndHash);
            w.Write7BitEncodedInt(CrashFrame); w.Write(CrashMessage);
        }
        return ms.ToArray();
    }

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> naming the file when it is none or damaged.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        try { return FromBytes(bytes); }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or OverflowException or ArgumentException)
        {
            throw new InvalidDataException($"{path}: not a readable replay ({e.Message})", e);
        }
    }

    public static ReplayFile FromBytes(byte[] bytes)
    {
        if (bytes.Length < Magic.Length || Encoding.ASCII.GetString(bytes, 0, Magic.Length) != Magic)
            throw new InvalidDataException("it does not start as a replay does");
        using var z = new GZipStream(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), CompressionMode.Decompress);
        using var r = new BinaryReader(z, Encoding.UTF8);
        int version = r.Read7BitEncodedInt();
        if (version != FormatVersion) throw new InvalidDataException($"replay format {version}, this game reads {FormatVersion}");
        var f = new ReplayFile { GameVersion = r.ReadString(), ContentHash = r.ReadString(), Seed = r.ReadInt32(), Launch = r.ReadString() };
        f.Args = new string[Count(r)];
        for (int i = 0; i < f.Args.Length; i++) f.Args[i] = r.ReadString();
        f.Profile = r.ReadString();
        f.FrameCount = Count(r);
        f.Frames = r.ReadBytes(Count(r));
        for (int i = Count(r); i > 0; i--) f.Checkpoints.Add((r.Read7BitEncodedInt(), r.ReadUInt64()));
        f.Summary = r.ReadString();
        f.EndHash = r.ReadString();
        f.CrashFrame = r.Read7BitEncodedInt();
        f.CrashMessage = r.ReadString();
        return f;
    }

    static int Count(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        return n is >= 0 and <= 1 << 28 ? n : throw new InvalidDataException($"a count of {n}");
    }

    /// <summary>Reads the frames one after another.</summary>
    public IEnumerable<ReplayFrame> ReadFrames()
    {
        var frame = new ReplayFrame();
        using var r = new BinaryReader(new MemoryStream(Frames));
        for (int i = 0; i < FrameCount; i++)
        {
            frame.Read(r);
            yield return frame;
        }
    }
}
