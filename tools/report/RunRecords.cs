using System.Text.Json;
using System.Text.Json.Serialization;

namespace Thumbstrike.Report;

/// <summary>A room by chapter and number; chapter 0 is the tutorial. Ordered as a run meets them.</summary>
public readonly record struct RoomKey(int Chapter, int Room) : IComparable<RoomKey>
{
    public int CompareTo(RoomKey other) => Chapter != other.Chapter ? Chapter.CompareTo(other.Chapter) : Room.CompareTo(other.Room);

    /// <summary>"T2" for the tutorial's second room, "1-5" for chapter 1's fifth.</summary>
    public string Label => Chapter == 0 ? "T" + Room : Chapter + "-" + Room;

    public override string ToString() => Label;
}

public sealed class RoomRun
{
    public int Chapter { get; set; }
    public int Room { get; set; }
    public double Seconds { get; set; }
    public int Kills { get; set; }
    public Dictionary<string, int> Damage { get; set; } = new();

    [JsonIgnore] public RoomKey Key => new(Chapter, Room);
}

public sealed class Offer
{
    public int Chapter { get; set; }
    public int Room { get; set; }
    public string From { get; set; } = "";
    public int[] Skills { get; set; } = [];
    public int Took { get; set; }
}

public sealed class Take
{
    public int Skill { get; set; }
    public int Chapter { get; set; }
    public int Room { get; set; }
    public string From { get; set; } = "";
}

public sealed class Profile
{
    public int Level { get; set; }
    public int Gold { get; set; }
    public int Power { get; set; }
    public int MaxPower { get; set; }
    public int GearOwned { get; set; }
    public int Attack { get; set; }
    public int MaxLife { get; set; }
}

/// <summary>One line of a run record, as the game's autoplay writes it.</summary>
public sealed class Run
{
    public string Mode { get; set; } = "";
    [JsonPropertyName("run")] public int Index { get; set; }
    public int Seed { get; set; }
    public string End { get; set; } = "";
    public string? Killer { get; set; }
    public int Chapter { get; set; }
    public int Room { get; set; }
    public int RoomsReached { get; set; }
    public int RoomsCleared { get; set; }
    public int Frames { get; set; }
    public double Seconds { get; set; }
    public int Kills { get; set; }
    public int Revives { get; set; }
    public List<RoomRun> Rooms { get; set; } = new();
    public List<Offer> Offers { get; set; } = new();
    public List<Take> Taken { get; set; } = new();
    public Dictionary<string, string> SkillNames { get; set; } = new();
    public int Gold { get; set; }
    public int Gear { get; set; }
    public int Materials { get; set; }
    public Profile Profile { get; set; } = new();

    [JsonIgnore] public bool Won => End == "win";
}

/// <summary>A record file read whole: its runs in order and the name it is shown by.</summary>
public sealed class RunRecord
{
    public const string FileName = "runs.jsonl";

    public required string Name { get; init; }
    public required string Path { get; init; }
    public required IReadOnlyList<Run> Runs { get; init; }

    static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>Reads a record file, or the <see cref="FileName"/> in a folder. A line that is no run record
    /// is an error naming the file and the line; blank lines are skipped.</summary>
    public static RunRecord Read(string path, string? name = null)
    {
        string file = Directory.Exists(path) ? System.IO.Path.Combine(path, FileName) : path;
        if (!File.Exists(file)) throw new RecordException($"{file}: no such run record");
        var runs = new List<Run>();
        int n = 0;
        foreach (var line in File.ReadLines(file))
        {
            n++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            Run? run;
            try { run = JsonSerializer.Deserialize<Run>(line, s_json); }
            catch (JsonException e) { throw new RecordException($"{file}: line {n}: not a run record: {e.Message}"); }
            if (run is null || string.IsNullOrEmpty(run.End))
                throw new RecordException($"{file}: line {n}: not a run record: it has no \"end\"");
            runs.Add(run);
        }
        if (runs.Count == 0) throw new RecordException($"{file}: holds no run");
        return new RunRecord { Name = name ?? DefaultName(file), Path = file, Runs = runs };
    }

    /// <summary>The record's folder name, or the file's name when it is not the usual one.</summary>
    static string DefaultName(string file)
    {
        var full = System.IO.Path.GetFullPath(file);
        return System.IO.Path.GetFileName(full) == FileName
            ? System.IO.Path.GetFileName(System.IO.Path.GetDirectoryName(full)) ?? full
            : System.IO.Path.GetFileNameWithoutExtension(full);
    }
}

/// <summary>A record that cannot be read: the message names the file and, where it matters, the line.</summary>
public sealed class RecordException(string message) : Exception(message);
