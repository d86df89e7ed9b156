using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>
/// The preference store: strings and ints by key, kept exactly as given, backed by one JSON file.
/// Changes are written at most once a frame (and on exit) through <see cref="AtomicFile"/>, so the file
/// is always either the old or the new state. A file that is damaged or not ours is moved aside, never
/// deleted, and the store starts empty.
/// </summary>
public sealed class PrefsStore
{
    public const string Format = "thumbstrike-prefs";
    public const int Version = 1;

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    float _retryAt;

    public PrefsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }
    public bool Dirty { get; private set; }

    /// <summary>Set when the file exists but could not be read: the store then never writes over it.</summary>
    public bool ReadOnly { get; private set; }
    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Where a damaged file was moved on load, if one was.</summary>
    public string? MovedAsideTo { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is string s && s == value) return;
        _values[key] = value;
        Dirty = true;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        _values[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Dirty = true;
    }

    /// <summary>Told of every write of any store: (file, the text, false) just before it starts and
    /// (file, the text, true) once it is on disk (the kill test follows the saves through it).</summary>
    public static Action<string, string, bool>? Observer { get; set; }

    /// <summary>Writes now if anything changed. False (and logged) when the write failed; the changes stay pending.</summary>
    public bool Save()
    {
        if (!Dirty) return true;
        if (ReadOnly) return false;
        try
        {
            string text = Serialize();
            Observer?.Invoke(FilePath, text, false);
            AtomicFile.WriteAllText(FilePath, text);
            Observer?.Invoke(FilePath, text, true);
            Dirty = false;
            if (WriteFailureReported) Log.Info($"the preference store {FilePath} is saved again");
            WriteFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk that refuses writes refuses them every frame: the first failure is a warning, the
            // retries are quiet until a write goes through again.
            if (!WriteFailureReported)
                Log.Warning($"could not save the preference store {FilePath} ({e.Message}): the changes are kept in memory and saving is retried");
            WriteFailureReported = true;
            return false;
        }
    }

    /// <summary>
    /// Set while writes fail and the failure has been reported (by the store's first failed write, or by
    /// the host that found the profile unwritable); cleared by the next write that goes through.
    /// </summary>
    public bool WriteFailureReported { get; set; }

    /// <summary>Called once a frame by the host: writes pending changes, retrying a failed write after a second.</summary>
    public void FlushIfDirty()
    {
        if (!Dirty || Time.RealTime < _retryAt) return;
        if (!Save()) _retryAt = Time.RealTime + 1f;
    }

    string Serialize()
    {
        var values = new JsonObject();
        foreach (var (k, v) in _values)
            values[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create((string)v);
        var root = new JsonObject { ["format"] = Format, ["version"] = Version, ["values"] = values };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    void Load()
    {
        // A folder where the file should be would fail every save: it is kept aside like a damaged file.
        if (Directory.Exists(FilePath))
        {
            KeepAside("a folder stands where the file should be");
            return;
        }
        if (!File.Exists(FilePath)) return;
        string? problem;
        try
        {
            var text = File.ReadAllText(FilePath);
            problem = Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe fine: leave it alone and never overwrite it this run.
            Log.Error($"could not read the preference store {FilePath}: {e.Message}; changes will not be saved this run");
            ReadOnly = true;
            return;
        }
        if (problem is null) return;
        _values.Clear();
        KeepAside(problem);
    }

    void KeepAside(string problem)
    {
        try
        {
            MovedAsideTo = AtomicFile.MoveAside(FilePath, "damaged");
            Log.Warning($"preference store {FilePath} is unusable ({problem}); kept it as {MovedAsideTo} and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved (a folder that cannot be written): leave it as it is and never write over it.
            ReadOnly = true;
            Log.Warning($"preference store {FilePath} is unusable ({problem}) and cannot be kept aside ({e.Message}); started empty, and changes will not be saved this run");
        }
    }

    string? Parse(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        if (root is not JsonObject obj) return "not a JSON object";
        if (obj["format"]?.GetValueKind() != JsonValueKind.String || (string?)obj["format"] != Format)
            return "not a preference file of this game";
        if (obj["version"] is { } version)
        {
            if (version.GetValueKind() != JsonValueKind.Number || !version.AsValue().TryGetValue(out int v) || v < 1)
                return $"\"version\" {version.ToJsonString()} is not a version number";
            // A newer game may have changed what the keys mean: reading it as ours could lose the player's data.
            if (v > Version) return $"written by a newer version of the game: file version {v}, this game reads version {Version}";
        }
        if (obj["values"] is not JsonObject values) return "no \"values\" object";
        foreach (var (key, node) in values)
        {
            switch (node?.GetValueKind())
            {
                case JsonValueKind.String: _values[key] = node.GetValue<string>(); break;
                case JsonValueKind.Number when node.AsValue().TryGetValue(out int i): _values[key] = i; break;
                default: return $"key \"{key}\" holds neither a string nor a 32-bit integer";
            }
        }
        return null;
    }
}
