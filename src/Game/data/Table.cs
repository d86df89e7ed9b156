using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// One data table: rows keyed by decimal id strings, each an object of keys. Values are read as int (a
/// JSON integer), float (any JSON number) or string (the token's text, so a number reads as its digits).
/// A missing row or key, or a value of the wrong kind, gives the empty or zero value and is logged once
/// with the table, row and key.
/// </summary>
public sealed class DataTable
{
    static readonly HashSet<string> s_reported = new();

    public DataTable(string name, JsonObject values)
    {
        Name = name;
        Values = values;
    }

    public static DataTable Empty(string name) => new(name, new JsonObject());

    public string Name { get; }
    public JsonObject Values { get; }
    public int Count => Values.Count;

    public IEnumerable<string> RowIds
    {
        get { foreach (var (k, _) in Values) yield return k; }
    }

    public bool HasRow(string id) => Values[id] is JsonObject;
    public bool HasRow(int id) => HasRow(id.ToString(CultureInfo.InvariantCulture));

    public bool Has(string id, string key) => Values[id] is JsonObject row && row.ContainsKey(key);

    public JsonObject? Row(string id) => Values[id] as JsonObject;

    public int GetInt(string id, string key, int fallback = 0)
    {
        var n = Node(id, key);
        if (n is null) return fallback;
        if (n.GetValueKind() == JsonValueKind.Number)
        {
            if (n.AsValue().TryGetValue(out int i)) return i;
            Report(id, key, "is not a whole number");
            return (int)Math.Truncate(n.GetValue<double>());
        }
        if (n.GetValueKind() == JsonValueKind.String && int.TryParse(n.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
            return parsed;
        Report(id, key, "is not a number");
        return fallback;
    }

    public int GetInt(int id, string key, int fallback = 0) => GetInt(id.ToString(CultureInfo.InvariantCulture), key, fallback);

    public float GetFloat(string id, string key, float fallback = 0f)
    {
        var n = Node(id, key);
        if (n is null) return fallback;
        if (n.GetValueKind() == JsonValueKind.Number) return n.GetValue<float>();
        if (n.GetValueKind() == JsonValueKind.String && float.TryParse(n.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
            return parsed;
        Report(id, key, "is not a number");
        return fallback;
    }

    public float GetFloat(int id, string key, float fallback = 0f) => GetFloat(id.ToString(CultureInfo.InvariantCulture), key, fallback);

    public string GetString(string id, string key, string fallback = "")
    {
        var n = Node(id, key);
        if (n is null) return fallback;
        return n.GetValueKind() switch
        {
            JsonValueKind.String => n.GetValue<string>(),
            JsonValueKind.Null => fallback,
            _ => n.ToJsonString(),
        };
    }

    public string GetString(int id, string key, string fallback = "") => GetString(id.ToString(CultureInfo.InvariantCulture), key, fallback);

    JsonNode? Node(string id, string key)
    {
        if (Values[id] is not JsonObject row)
        {
            Report(id, null, "row is missing");
            return null;
        }
        if (!row.TryGetPropertyValue(key, out var n) || n is null)
        {
            Report(id, key, "key is missing");
            return null;
        }
        return n;
    }

    void Report(string id, string? key, string what)
    {
        string text = key is null ? $"{Name}: {id}: {what}" : $"{Name}: {id}: {key}: {what}";
        lock (s_reported) { if (!s_reported.Add(text)) return; }
        Log.Warning("table " + text);
    }

    /// <summary>
    /// Parses a table or level file strictly (see <see cref="ContentJson"/>: valid UTF-8, no key twice in
    /// one object) and returns a detached copy of the root's "Values" object.
    /// </summary>
    public static JsonObject ParseValues(byte[] bytes, string file)
        => (JsonObject)ContentJson.ParseValues(bytes, file).DeepClone();
}
