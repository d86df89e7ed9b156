using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The faults found by one content check, each "file: row: key: what is wrong".</summary>
public sealed class CheckReport
{
    readonly List<string> _faults = new();
    readonly HashSet<string> _seen = new();

    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Records a fault; "-" stands for a row or key that does not apply. Repeats are dropped.</summary>
    public void Add(string file, string? row, string? key, string what)
    {
        var line = $"{file}: {(string.IsNullOrEmpty(row) ? "-" : row)}: {(string.IsNullOrEmpty(key) ? "-" : key)}: {what}";
        if (_seen.Add(line)) _faults.Add(line);
    }

    public void Add(string file, int row, string? key, string what) => Add(file, row.ToString(), key, what);

    /// <summary>Records a reader's fault; a line or byte position goes with the text, not in the row.</summary>
    public void Add(ContentException e) => Add(e, e.File);

    /// <summary>The same, under another file name (a resource's path relative to its folder).</summary>
    public void Add(ContentException e, string file)
    {
        bool position = e.Where.StartsWith("line ", StringComparison.Ordinal) || e.Where.StartsWith("byte ", StringComparison.Ordinal);
        Add(file, position ? null : e.Where, e.Key, position ? $"{e.Problem} ({e.Where})" : e.Problem);
    }
}
