using System.Collections.Concurrent;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>One milestone event as the outbox keeps it and the collector receives it.</summary>
/// <param name="Id">Unique per event, kept through every retry, so a collector can drop duplicates.</param>
/// <param name="Time">When the game recorded it, in milliseconds since 1970 UTC.</param>
/// <param name="Share">False when the player did not share data at the time: such an event stays local.</param>
public sealed record OutboxEvent(string Id, long Time, string Name, IReadOnlyDictionary<string, string> Values, bool Share = true);

/// <summary>
/// The local outbox of milestone events: one JSON object a line, oldest first. It is the only thing the
/// game thread (which adds events) and the sender (which removes the ones the collector took) share, and
/// every change rewrites it whole through <see cref="AtomicFile"/>, so a kill or a power cut at any
/// moment leaves either the old or the new list: an event is on disk before the game goes on, and leaves
/// the file only after the collector has taken it. A line that cannot be read is kept as it stands and
/// never sent.
/// </summary>
public sealed class EventOutbox
{
    // One lock per file: the game thread and the sender never rewrite it at the same time.
    static readonly ConcurrentDictionary<string, object> s_locks = new();
    static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object _lock;

    public EventOutbox(string file)
    {
        File = Path.GetFullPath(file);
        _lock = s_locks.GetOrAdd(File, static _ => new object());
    }

    public string File { get; }

    /// <summary>Adds an event at the end. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.</summary>
    public void Append(OutboxEvent e)
    {
        lock (_lock)
        {
            var lines = ReadLines();
            lines.Add(ToJson(e).ToJsonString(s_json));
            WriteLines(lines);
        }
    }

    /// <summary>
    /// Up to <paramref name="max"/> events to send, oldest first, leaving out those recorded while the
    /// player did not share data. Lines written before events had ids get theirs here, written back first,
    /// so a retry sends the same ids.
    /// </summary>
    public List<OutboxEvent> Pending(int max)
    {
        lock (_lock)
        {
            var lines = ReadLines();
            var pending = new List<OutboxEvent>();
            bool gaveIds = false;
            for (int i = 0; i < lines.Count; i++)
            {
                if (Parse(lines[i], i + 1) is not { } node) continue;
                if (node["id"] is null)
                {
                    node["id"] = NewId();
                    lines[i] = node.ToJsonString(s_json);
                    gaveIds = true;
                }
                if (pending.Count < max && FromJson(node) is { Share: true } e) pending.Add(e);
            }
            if (gaveIds) WriteLines(lines);
            return pending;
        }
    }

    /// <summary>Every event the file holds, shared or not, oldest first (tests and people read it).</summary>
    public List<OutboxEvent> All()
    {
        lock (_lock)
        {
            var lines = ReadLines();
            var all = new List<OutboxEvent>();
            for (int i = 0; i < lines.Count; i++)
                if (Parse(lines[i], i + 1) is { } node && FromJson(node) is { } e) all.Add(e);
            return all;
        }
    }

    /// <summary>Takes the events with these ids out (the collector has them); every other line stays.</summary>
    public void Remove(IReadOnlyCollection<string> ids)
    {
        if (ids.Count == 0) return;
        var set = ids as ISet<string> ?? new HashSet<string>(ids);
        lock (_lock)
        {
            var lines = ReadLines();
            int before = lines.Count;
            lines.RemoveAll(l => Parse(l, 0, quiet: true) is { } node && Text(node["id"], out var id) && set.Contains(id));
            if (lines.Count != before) WriteLines(lines);
        }
    }

    public static string NewId() => Guid.NewGuid().ToString("N");

    List<string> ReadLines()
    {
        if (!System.IO.File.Exists(File)) return new List<string>();
        var lines = new List<string>();
        foreach (var l in System.IO.File.ReadAllLines(File, Encoding.UTF8))
            if (l.Trim().Length > 0) lines.Add(l);
        return lines;
    }

    void WriteLines(List<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append('\n');
        AtomicFile.WriteAllText(File, sb.ToString());
    }

    JsonObject? Parse(string line, int number, bool quiet = false)
    {
        try
        {
            if (JsonNode.Parse(line) is JsonObject o && o["event"] is JsonValue) return o;
        }
        catch (JsonException) { }
        if (!quiet) Log.WarningOnce($"outbox-line:{File}:{line.GetHashCode()}", $"{File}: line {number}: not an event; it is kept and not sent");
        return null;
    }

    static JsonObject ToJson(OutboxEvent e)
    {
        var values = new JsonObject();
        foreach (var (k, v) in e.Values) values[k] = v;
        var o = new JsonObject { ["id"] = e.Id, ["time"] = e.Time, ["event"] = e.Name, ["values"] = values };
        if (!e.Share) o["share"] = false;
        return o;
    }

    static OutboxEvent? FromJson(JsonObject o)
    {
        if (!Text(o["id"], out var id) || !Text(o["event"], out var name)) return null;
        long time = o["time"] is JsonValue t && t.TryGetValue<long>(out var ms) ? ms : 0;
        bool share = o["share"] is not JsonValue s || !s.TryGetValue<bool>(out var b) || b;
        var values = new Dictionary<string, string>();
        if (o["values"] is JsonObject v)
            foreach (var (k, x) in v) values[k] = x is JsonValue xv && xv.TryGetValue<string>(out var str) ? str : x?.ToJsonString() ?? "";
        return new OutboxEvent(id, time, name, values, share);
    }

    static bool Text(JsonNode? node, out string text)
    {
        text = "";
        return node is JsonValue v && v.TryGetValue(out text!) && text.Length > 0;
    }

    /// <summary>The body the collector receives: {"events":[...]}, in outbox order.</summary>
    public static string Batch(IReadOnlyList<OutboxEvent> events)
    {
        var list = new JsonArray();
        foreach (var e in events)
        {
            var o = ToJson(e);
            o.Remove("share");
            list.Add(o);
        }
        return new JsonObject { ["events"] = list }.ToJsonString(s_json);
    }
}
